using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Castle;

namespace Emberwall.Content.Castle.Archer;

/// <summary>What a castle level gets when it places the archer: the archer and his parts, his home point, the aim pivot and anchor, and his controls.</summary>
public sealed record ArcherPlacement(
    ArcherScript Archer,
    ArcherHealthManager Health,
    FlameArrowManager Flame,
    Transform Home,
    Transform AimPivot,
    Transform AimAnchor,
    ArcherHud Hud);

/// <summary>The archer's controls on the level's canvas.</summary>
public sealed record ArcherHud(
    GameObject CrossHair,
    Text FlameCount,
    Image EnergyBar,
    Animator PopUp,
    PressBinding WalkLeft,
    PressBinding WalkRight,
    Button FlameOn,
    Button FlameOff);

/// <summary>Places the archer in a castle level being built.</summary>
public static class ArcherFactory
{
    public static string FlamePopUpText => Strings.Get("CastleLevel.FlamePopUp");

    /// <summary>The flame pop-up's state machine: bool "Play", state "Play" (one second), then hidden again.</summary>
    public static readonly AnimatorController PopUpController = AnimatorController.Create("flame pop-up")
        .Bool(FlameArrowManager.PlayParameter)
        .State("Hidden", 1f, loop: true).To(FlameArrowManager.PlayState).When(FlameArrowManager.PlayParameter)
        .State(FlameArrowManager.PlayState, 1.2f).To("Hidden").WhenNot(FlameArrowManager.PlayParameter)
        .Build();

    /// <summary>
    /// Clones the archer at <paramref name="home"/> facing <paramref name="yaw"/> degrees (the walk
    /// line runs along his right), adds his home point, an aim pivot over his right shoulder with
    /// the aim anchor behind it (both ride with him; hand them to the aim camera), and his controls
    /// on <paramref name="canvas"/>: crosshair, flame stock, energy bar, pop-up, walk and flame buttons.
    /// The bottom-right corner is left free for the bow button.
    /// </summary>
    public static ArcherPlacement Place(GameObject canvas, Vector3 home, float yaw = 0f)
    {
        var rotation = Quaternion.Euler(0f, yaw, 0f);
        var homePoint = new GameObject("Archer home");
        homePoint.Transform.SetPositionAndRotation(home, rotation);

        var archerObject = GameObject.Instantiate(CastleArcherTemplate.Template, home, rotation);
        var archer = archerObject.GetComponent<ArcherScript>()!;
        var flame = archerObject.GetComponent<FlameArrowManager>()!;
        archer.initialPosition = homePoint.Transform;

        var pivot = new GameObject("aim pivot").Transform;
        pivot.SetParent(archerObject.Transform, false);
        pivot.LocalPosition = CastleArcherTemplate.AimPivot;
        var anchor = new GameObject("aim anchor").Transform;
        anchor.SetParent(pivot, false);
        anchor.LocalPosition = CastleArcherTemplate.AimAnchor;

        var hud = BuildHud(canvas, archer);
        archer.crossHair = hud.CrossHair;
        archer.flameArrowNum = hud.FlameCount;
        flame.flameFill = hud.EnergyBar;
        flame.textAnim = hud.PopUp;

        return new ArcherPlacement(archer, archerObject.GetComponent<ArcherHealthManager>()!, flame, homePoint.Transform, pivot, anchor, hud);
    }

    static ArcherHud BuildHud(GameObject canvas, ArcherScript archer)
    {
        // the crosshair: a ring whose fill shows the pull, around the cross itself
        var ring = Ui.Rect(canvas, "crosshair", Anchor.Center, Vector2.Zero, new Vector2(76f, 76f));
        ring.AddComponent(new Image { Color = Theme.Charge, TextureName = Shapes.Ring, FillMethod = FillMethod.Radial, FillAmount = 0f, RaycastTarget = false });
        var cross = Ui.Image(ring, "cross", Anchor.Center, Vector2.Zero, new Vector2(44f, 44f), new Color(1f, 1f, 1f, 0.9f), Shapes.Crosshair);
        cross.RaycastTarget = false;
        ring.SetActive(false);

        // flame stock and energy, top right, on a dark plate so they read on a pale sky
        Ui.Box(canvas, "flame plate", Anchor.TopRight, new Vector2(-14f, -12f), new Vector2(236f, 86f), Theme.Panel).GetComponent<Image>()!.RaycastTarget = false;
        var icon = Ui.Image(canvas, "flame icon", Anchor.TopRight, new Vector2(-196f, -22f), new Vector2(40f, 40f), Theme.Accent, Shapes.Star);
        icon.RaycastTarget = false;
        var count = Ui.Label(canvas, "flame arrows", "0", 34, Anchor.TopRight, new Vector2(-130f, -20f), new Vector2(60f, 44f), TextAlign.MiddleLeft);
        Ui.Label(canvas, "flame caption", Strings.Get("CastleLevel.FlameCaption"), 20, Anchor.TopRight, new Vector2(-30f, -22f), new Vector2(96f, 40f), TextAlign.MiddleLeft, Theme.Text);
        var bar = Ui.Bar(canvas, "flame energy", Anchor.TopRight, new Vector2(-24f, -72f), new Vector2(212f, 20f), Theme.Accent, 0f);
        bar.RaycastTarget = false;

        var popUpText = Ui.Label(canvas, "flame pop-up", FlamePopUpText, 40, Anchor.Top, new Vector2(0f, -150f), new Vector2(420f, 60f), TextAlign.MiddleCenter, Theme.Accent);
        var popUp = popUpText.GameObject.AddComponent(new Animator { Controller = PopUpController });
        popUpText.GameObject.AddComponent(new PopUpRig { text = popUpText, rect = popUpText.GetComponent<UIRect>()! });

        // walking: hold a button, let go to stop
        var left = WalkButton(canvas, "walk left", Shapes.ArrowLeft, new Vector2(28f, 28f));
        Ui.KeyHint(left.GameObject, Game.Shell.Settings.GameAction.CastleWalkLeft, new Vector2(0f, -36f), Theme.Text);
        left.OnPress.AddListener(archer.MoveLeft);
        left.OnRelease.AddListener(archer.Stop);
        var right = WalkButton(canvas, "walk right", Shapes.ArrowRight, new Vector2(158f, 28f));
        Ui.KeyHint(right.GameObject, Game.Shell.Settings.GameAction.CastleWalkRight, new Vector2(0f, -36f), Theme.Text);
        right.OnPress.AddListener(archer.MoveRight);
        right.OnRelease.AddListener(archer.Stop);

        // flame or plain arrows, on the right above the bow button's corner
        // the chosen one is lit and framed (a frame sits behind each button and shows only for the chosen)
        var onFrame = ChoiceFrame(canvas, "flame arrows chosen", new Vector2(-24f, 250f));
        var offFrame = ChoiceFrame(canvas, "plain arrows chosen", new Vector2(-154f, 250f));
        var on = Ui.Button(canvas, "flame arrows on", Strings.Get("CastleLevel.FlameButton"), Anchor.BottomRight, new Vector2(-24f, 250f), new Vector2(120f, 56f), archer.ArrowFireON, Theme.AccentDark, 24);
        var off = Ui.Button(canvas, "flame arrows off", Strings.Get("CastleLevel.ArrowButton"), Anchor.BottomRight, new Vector2(-154f, 250f), new Vector2(120f, 56f), archer.ArrowFireOFF, Theme.Button, 24);
        canvas.AddComponent(new ArrowChoiceDisplay
        {
            archer = archer,
            flameButton = on.GetComponent<Image>(),
            arrowButton = off.GetComponent<Image>(),
            flameFrame = onFrame,
            arrowFrame = offFrame,
        });
        // one key swaps between the two
        Ui.KeyHint(on.GameObject, Game.Shell.Settings.GameAction.CastleSwapArrows, new Vector2(46f, -14f), Theme.Text);

        return new ArcherHud(ring, count, bar, popUp, left, right, on, off);
    }

    static GameObject ChoiceFrame(GameObject canvas, string name, Vector2 buttonOffset)
    {
        var frame = Ui.Box(canvas, name, Anchor.BottomRight, buttonOffset + new Vector2(7f, -7f), new Vector2(134f, 70f), Theme.Charge);
        frame.GetComponent<Image>()!.RaycastTarget = false;
        frame.SetActive(false);
        return frame;
    }

    static PressBinding WalkButton(GameObject canvas, string name, string arrow, Vector2 offset)
    {
        var go = Ui.Rect(canvas, name, Anchor.BottomLeft, offset, new Vector2(112f, 112f));
        go.AddComponent(new Image { Color = Theme.Control, TextureName = Shapes.Circle });
        var glyph = Ui.Image(go, "arrow", Anchor.Center, Vector2.Zero, new Vector2(56f, 56f), Theme.Text, arrow);
        glyph.RaycastTarget = false;
        return go.AddComponent(new PressBinding());
    }
}
