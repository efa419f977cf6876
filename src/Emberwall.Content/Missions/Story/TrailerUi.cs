/*
 * Builds everything the cut scene shows and hands back the references needed to drive it. Build
 * makes two separate canvases: the main one, with bars, skip button, two subtitle boxes and finish
 * panel, and the loading one. Only the main canvas with its bars and skip button is left switched
 * on; whoever holds the returned Screens turns the rest on when needed. The three buttons are
 * created with a null click action, so that holder must also attach what they do.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Content.Missions.Story;

/// <summary>The cut scene's screens: letterbox and subtitle boxes, the finish panel, and the loading screen.</summary>
internal static class TrailerUi
{
    /// <summary>
    /// Each read looks the text up again, so Build shows whatever Strings returns at the moment it
    /// runs.
    /// </summary>
    public static string FinishTitle => Strings.Get("Story.FinishTitle");
    public static string FinishLine => Strings.Get("Story.FinishLine");
    public static string ContinueCaption => Strings.Get("Story.Continue");
    public static string ReplayCaption => Strings.Get("Story.Replay");
    public static string LoadingCaption => Strings.Get("Story.Loading");
    public static string SkipCaption => Strings.Get("Story.Skip");

    public sealed class Screens
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler: a Screens made anywhere but in Build
        /// holds nulls until its fields are filled.
        /// </summary>
        public GameObject Main = null!, Loading = null!, Finish = null!;
        public GameObject Box1 = null!, Box2 = null!;
        public Text Text1 = null!, Text2 = null!;
        public Button Continue = null!, Replay = null!, Skip = null!;
    }

    public static Screens Build()
    {
        var s = new Screens();
        s.Main = Ui.Canvas("Cut scene screen");
        // cinematic bars; wider than any window so every aspect ratio is covered
        Ui.Image(s.Main, "Letterbox top", Anchor.Top, Vector2.Zero, new Vector2(6000f, 62f), Color.Black);
        Ui.Image(s.Main, "Letterbox bottom", Anchor.Bottom, Vector2.Zero, new Vector2(6000f, 62f), Color.Black);

        // on the top bar: the cut scene can be skipped (any click, Escape or the pad's A does the same)
        s.Skip = Ui.Button(s.Main, "Skip", SkipCaption, Anchor.TopRight, new Vector2(-24f, -8f), new Vector2(120f, 46f), null, Theme.PanelLight, 24);
        (s.Box1, s.Text1) = SubtitleBox(s.Main, "Subtitle box 1", first: true);
        (s.Box2, s.Text2) = SubtitleBox(s.Main, "Subtitle box 2", first: false);

        s.Finish = Ui.Panel(s.Main, "Finish panel", Theme.Shade);
        var card = Ui.Box(s.Finish, "Card", Anchor.Center, Vector2.Zero, new Vector2(600f, 340f), Theme.Panel);
        Ui.Label(card, "Title", FinishTitle, 46, Anchor.Top, new Vector2(0f, -36f), new Vector2(560f, 64f), color: Theme.Accent);
        Ui.Label(card, "Line", FinishLine, 28, Anchor.Center, new Vector2(0f, 22f), new Vector2(560f, 48f), color: Theme.Muted);
        // Continue and Replay are centred 130 either side of the middle, so at 220 wide they span
        // 20 to 240 on each side, leaving 40 between them and 60 to the edges of the 600-wide
        // card.
        s.Continue = Ui.Button(card, "Continue", ContinueCaption, Anchor.Bottom, new Vector2(-130f, 40f), new Vector2(220f, 74f), null);
        s.Replay = Ui.Button(card, "Replay", ReplayCaption, Anchor.Bottom, new Vector2(130f, 40f), new Vector2(220f, 74f), null, Theme.PanelLight);
        s.Finish.SetActive(false);

        s.Loading = Ui.Canvas("Loading screen", 10);
        Ui.Panel(s.Loading, "Backdrop", new Color(0.04f, 0.035f, 0.05f));
        Ui.Label(s.Loading, "Caption", LoadingCaption, 40, Anchor.Center, new Vector2(0f, 50f), new Vector2(600f, 60f));
        var bar = Ui.Bar(s.Loading, "Loading bar", Anchor.Center, new Vector2(0f, -20f), new Vector2(640f, 30f), Theme.Accent, 0f);
        // The component sits on the loading canvas itself and drives the bar made above, which
        // starts empty at 0.
        s.Loading.AddComponent(new loading { loading_fill_img = bar });
        s.Loading.SetActive(false);
        return s;
    }

    /// <summary>
    /// Both boxes take the same place, 84 up and so 22 clear of the 62-high bottom bar; shown
    /// together, they would overlap.
    /// </summary>
    static (GameObject Box, Text Text) SubtitleBox(GameObject canvas, string name, bool first)
    {
        // as wide as the window allows, up to the reference width, so narrow windows keep both ends of a line
        var box = Ui.Box(canvas, name, Anchor.Bottom, new Vector2(0f, 84f), new Vector2(1120f, 124f), Theme.Panel);
        box.AddComponent(new FitWidth { Margin = 40f });
        var text = Ui.Label(box, "Subtitle", "", 34, Anchor.Center, Vector2.Zero, Vector2.Zero);
        // The label is made with zero size, then stretched over its box; the negative delta insets
        // it by 20 at each side and 6 at top and bottom, so it keeps following the box when
        // FitWidth narrows it.
        text.GetComponent<UIRect>()!.Fill().SizeDelta = new Vector2(-40f, -12f);
        text.GameObject.AddComponent(new text_type_writing { first = first });
        box.SetActive(false);
        return (box, text);
    }
}
