/*
 * Builds the opening scene: a castle backdrop and one canvas holding the splash, tap and loading
 * panels. SplashToTap starts a timer when the scene starts and then swaps the splash for the tap
 * panel. A tap calls TaptoContinue.LoadMenu, which has the loading panel's Menu1 as its
 * LoadingScreen, and LoadingPercentage1 is given the label for the progress figure. The static
 * TaptoContinue.async1 keeps later taps from starting another load.
 */
using Emberwall.Content.Shared.Environment;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Castle;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>
/// Scene 0 of the castle campaign: the splash and the tap-to-continue screen live in one scene as
/// two panels. The splash shows for <see cref="SplashScene.Delay"/> seconds, then gives way to the
/// tap screen; a tap anywhere starts loading the main menu (scene 1) and opens the loading panel
/// with its percentage.
/// </summary>
public static class SplashScreens
{
    public static string Title => Strings.Get("Castle.Title");
    public static string Subtitle => Strings.Get("Castle.Subtitle");
    public static string TapCaption => DevicePrompts.Continue.Touch();
    public static string LoadingCaption => Strings.Get("CastleLevel.Loading");

    public static void Build(Scene scene)
    {
        LightingPresets.CastleSplash.Apply(scene, Props.Sun());
        var cam = Props.Camera(new Vector3(0f, 3f, -14f), new Vector3(0f, 5f, 20f));
        cam.GameObject.AddComponent(new AudioListener());
        Backdrop();

        var canvas = Ui.Canvas("Splash UI", 10);
        var splash = Ui.Panel(canvas, "Splash panel", new Color(0.05f, 0.03f, 0.04f, 0.92f));
        Ui.Label(splash, "title", Title, 96, Anchor.Center, new Vector2(0f, 60f), new Vector2(1000f, 120f), color: Theme.Accent);
        Ui.Label(splash, "subtitle", Subtitle, 40, Anchor.Center, new Vector2(0f, -30f), new Vector2(1000f, 60f));
        Ui.Image(splash, "emblem", Anchor.Center, new Vector2(0f, -120f), new Vector2(80f, 80f), Theme.Accent, Shapes.Star).RaycastTarget = false;

        var tap = Ui.Stretch(canvas, "Tap panel");
        // Stays inactive until SplashToTap.ShowTap, so the button inside cannot be tapped during
        // the splash.
        tap.SetActive(false);
        Ui.Label(tap, "title", Title, 80, Anchor.Top, new Vector2(0f, -80f), new Vector2(1000f, 100f), color: Theme.Accent);
        // An invisible touch surface: clear colour, no caption and 1280 by 720 in size, so a tap
        // need not hit the caption. Its action is attached further down, once the tapper exists.
        var tapButton = Ui.Button(tap, "tap to continue", "", Anchor.Center, Vector2.Zero, new Vector2(1280f, 720f), null, Color.Clear);
        // The caption lies over the button, so its raycast is off to let taps on the words reach
        // the button.
        DevicePrompts.Follow(Ui.Label(tap, "tap caption", TapCaption, 40, Anchor.Bottom, new Vector2(0f, 140f), new Vector2(800f, 60f))).RaycastTarget = false;

        var loadingPanel = Ui.Panel(canvas, "Loading panel", Theme.Panel);
        // This panel is hidden by alpha, not by SetActive. The shown state must be
        // Menu1.OpenState, because OpenController has no state called "Shown" and the panel would
        // otherwise stay at alpha 0.
        PanelLooks.Fading(loadingPanel, PanelLooks.OpenController, Menu1.OpenState);
        var menu1 = loadingPanel.AddComponent(new Menu1());
        Ui.Label(loadingPanel, "loading caption", LoadingCaption, 40, Anchor.Center, new Vector2(0f, 70f), new Vector2(600f, 60f));
        var bar = Ui.Bar(loadingPanel, "loading bar", Anchor.Center, Vector2.Zero, new Vector2(640f, 36f), Theme.Charge, 0f);
        var percent = Ui.Label(loadingPanel, "loading percent", "0%", 30, Anchor.Center, new Vector2(0f, -56f), new Vector2(300f, 44f));
        bar.GameObject.AddComponent(new LoadingPercentage1 { _MyText = percent });

        var screens = new GameObject("Splash");
        var tapper = screens.AddComponent(new TaptoContinue { LoadingScreen = menu1 });
        tapButton.OnClick.AddListener(() =>
        {
            // A non-null async1 means a load has already been requested, so a second tap does
            // nothing.
            if (TaptoContinue.async1 != null) return;
            tapper.LoadMenu();
        });
        screens.AddComponent(new SplashToTap { splash = splash, tap = tap });
    }

    static void Backdrop()
    {
        var stone = new Material("splash stone") { Color = Color.White };
        Props.Place("Field", MeshBuilder.Plane(200f, 200f, 10, Props.Grass), new Material("splash field"), new Vector3(0f, 0f, 40f));
        // The wall is 40 long and centred on x = 0, so its ends fall at -20 and 20, where the loop
        // below places the towers.
        Props.Place("Wall", CastleModels.Wall(40f, 6f, 1.6f, CastleModels.Stone, 5), stone, new Vector3(0f, 0f, 24f));
        foreach (float x in new[] { -20f, 20f })
        {
            var tower = Props.Place("Tower", CastleModels.Tower(3f, 11f, CastleModels.Stone), stone, new Vector3(x, 0f, 24f));
            // The roof is a child of its tower, so this position is relative to the tower: x stays
            // 0 for both, and the height is 11 + 0.5 + 2.25 = 13.75 above the tower's base.
            // Changing the tower height of 11 means changing it here too.
            Props.Place("Roof", CastleModels.Roof(3f, CastleModels.RoofRed), stone, new Vector3(0f, 11f + 0.5f + 2.25f, 0f), tower.Transform);
        }
        var fire = new GameObject("Brazier fire");
        fire.Transform.Position = new Vector3(0f, 7.2f, 23f);
        fire.AddComponent(new ParticleEffect().Apply(ParticlePresets.Fire));
    }
}

/// <summary>Gives the splash panel its time on screen, then shows the tap-to-continue panel in its place.</summary>
public sealed class SplashToTap : Behaviour
{
    public GameObject splash = null!;
    public GameObject tap = null!;

    /// <summary>
    /// Invoke finds the method by name; nameof keeps that name right if ShowTap is renamed. Both
    /// panels must be assigned before Start, as the object initializer in Build does.
    /// </summary>
    public override void Start() => Invoke(nameof(ShowTap), SplashScene.Delay);

    void ShowTap()
    {
        splash.SetActive(false);
        tap.SetActive(true);
    }
}
