using Emberwall.Content.Missions.Tutorial;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Castle;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>What the training adds to its castle level, for tests.</summary>
public sealed record CastleTutorialParts(CastleLevelParts Level, TutorialScript Script, TutorialLevel Guide, MessageButton Box, MessageButton[] Pointers);

/// <summary>
/// The castle training ("Tutorial"): an ordinary castle level without undead (straw targets
/// stand in the field) and both guides on top. The message sequence waits for a walk, a shot, the
/// flame choice and a flame shot, then loads "Level1"; the picture guide names each control as the
/// player meets it and, after the unzoom button at its last step, declares the level won, so its
/// level-clear panel's Next also leads to "Level1".
/// </summary>
public static class CastleTutorialScene
{
    public static string MovePointer => Strings.Get("CastleTutorial.Pointer.Move");
    public static string BowPointer => Strings.Get("CastleTutorial.Pointer.Hold");
    public static string FlamePointer => Strings.Get("CastleTutorial.Pointer.Flame");

    // the guide's line keeps clear of the walk buttons on the left and the unzoom and bow buttons on the right
    const float GuideLeft = 290f, GuideRight = 330f;

    public static void Build(Scene scene) => BuildParts(scene);

    public static CastleTutorialParts BuildParts(Scene scene)
    {
        var level = CastleLevelScene.Build(scene, CastleLevels.Training, training: true);
        var panel = level.Hud.GamePlay;

        // below the top bars (castle health, pause, flame energy) at every width
        var boxArea = Ui.Rect(panel, "tutorial message area", Anchor.Top, new Vector2(0f, -102f), new Vector2(860f, 100f));
        var boxObject = LevelHudBuilder.Message(boxArea, "tutorial message", Strings.Get(TutorialScript.TextKeys[0]), CastleTags.NonInteractableUI, null, out var text);
        var box = boxObject.AddComponent(new MessageButton());

        var hudRects = level.Archer.Hud;
        var move = Pointer(panel, "walk pointer", MovePointer, Anchor.BottomLeft, new Vector2(96f, 150f), new Vector2(120f, 96f), Shapes.ArrowDown);
        // the arrow and flame buttons sit right above the bow: its pointer stands at its left and points at it
        var arrow = Pointer(panel, "bow pointer", BowPointer, Anchor.BottomRight, new Vector2(-224f, 70f), new Vector2(90f, 96f), Shapes.ArrowRight);
        var flame = Pointer(panel, "flame pointer", FlamePointer, Anchor.BottomRight, new Vector2(-30f, 312f), new Vector2(120f, 96f), Shapes.ArrowDown);

        var script = new GameObject("TutorialScript").AddComponent(new TutorialScript
        {
            tutorialMessage = box,
            rightLeftTut = move,
            arrowTut = arrow,
            flameTut = flame,
            messageText = DevicePrompts.Follow(text),
            menuManager = level.Menus,
            loadingMenu = level.Hud.LoadingMenu,
        });
        hudRects.WalkLeft.OnPress.AddListener(script.MoveButtonHit);
        hudRects.WalkRight.OnPress.AddListener(script.MoveButtonHit);
        hudRects.FlameOn.OnClick.AddListener(script.FlameButtonHit);

        var guide = Guide(panel, level, script);
        return new CastleTutorialParts(level, script, guide, box, [move, arrow, flame]);
    }

    /// <summary>A hidden pointer at a control: an arrow under a word, that never takes touches.</summary>
    static MessageButton Pointer(GameObject panel, string name, string word, Anchor anchor, Vector2 offset, Vector2 size, string arrowShape)
    {
        var go = Ui.Rect(panel, name, anchor, offset, size);
        go.Tag = CastleTags.NonInteractableUI;
        PanelLooks.FadingOn(go);
        Ui.Label(go, "word", word, 26, Anchor.Top, Vector2.Zero, new Vector2(size.X, 34f), color: Theme.Accent).RaycastTarget = false;
        Ui.Image(go, "arrow", Anchor.Bottom, Vector2.Zero, new Vector2(56f, 56f), Theme.Accent, arrowShape).RaycastTarget = false;
        return go.AddComponent(new MessageButton());
    }

    /// <summary>
    /// The picture guide between the walk buttons and the bow: a line of text and a highlight on
    /// the control it names. The scene moves it on: the first walk, the first grab of the string
    /// (six seconds of aiming later it shows the aim area), the first release after that, and the
    /// unzoom button at the last step, which ends the training as won. The message sequence waits
    /// for the guide's last line to be read before it loads "Level1".
    /// </summary>
    static TutorialLevel Guide(GameObject panel, CastleLevelParts level, TutorialScript script)
    {
        // between the walk buttons and the bow, above the unzoom button, as wide as the window leaves
        var backing = Ui.Box(panel, "guide backing", Anchor.Bottom, Vector2.Zero, new Vector2(600f, 90f), Theme.Shade);
        var rect = backing.GetComponent<UIRect>()!;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f));
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(GuideLeft, 92f), new Vector2(-GuideLeft - GuideRight, 90f));
        backing.GetComponent<Image>()!.RaycastTarget = false;
        var line = Ui.Label(backing, "guide line", Strings.Get(TutorialLevel.LineKey(0)), 20, Anchor.Center, Vector2.Zero, Vector2.Zero);
        var lineRect = line.GetComponent<UIRect>()!.Fill();
        lineRect.SizeDelta = new Vector2(-16f, -4f);
        line.RaycastTarget = false;
        var images = new[]
        {
            Highlight(panel, "guide walk", Anchor.BottomLeft, new Vector2(16f, 16f), new Vector2(270f, 136f)),
            Highlight(panel, "guide bow", Anchor.BottomRight, new Vector2(-10f, 10f), new Vector2(302f, 212f)),
            Highlight(panel, "guide aim area", Anchor.Top, new Vector2(0f, -250f), new Vector2(900f, 220f)),
            Highlight(panel, "guide unzoom", Anchor.BottomRight, new Vector2(-312f, 16f), new Vector2(156f, 76f)),
        };
        var guide = new GameObject("TutorialLevel").AddComponent(new TutorialLevel { textObject = line.GameObject, images = images });

        var start = guide.GameObject.AddComponent(new SceneStart());
        start.OnStart.AddListener(guide.InvokingSwitch);
        level.Archer.Hud.WalkLeft.OnPress.AddListener(() => guide.Acted(0));
        level.Archer.Hud.WalkRight.OnPress.AddListener(() => guide.Acted(0));
        level.BowPress.OnPress.AddListener(() => guide.Acted(1));
        level.BowPress.OnRelease.AddListener(() => guide.Acted(2));
        level.UnZoom.OnClick.AddListener(() => guide.Acted(3));
        script.guide = guide;
        return guide;
    }

    static GameObject Highlight(GameObject panel, string name, Anchor anchor, Vector2 offset, Vector2 size)
    {
        var go = Ui.Box(panel, name, anchor, offset, size, new Color(0.3f, 0.55f, 1f, 0.35f), Shapes.Rounded);
        go.GetComponent<Image>()!.RaycastTarget = false;
        go.SetActive(false);
        return go;
    }
}
