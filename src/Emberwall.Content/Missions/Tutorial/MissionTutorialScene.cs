using Emberwall.Content.Missions;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Mission;
using Emberwall.Game.Story;

namespace Emberwall.Content.Missions.Tutorial;

/// <summary>
/// "mytutorial" (scene 2): a quiet mission in the courtyard with no enemies and no briefing, the
/// mission's controls and one of two tutorial styles over them, chosen by the stored
/// <see cref="MissionKeys.TutorialStyle"/>: the lesson tutorial (0, the default) or the panel sequence (1).
/// </summary>
public static class MissionTutorialScene
{

    public static void Build(Scene scene)
    {
        var setup = new MissionSetup
        {
            // no creature comes, and a spawner with nothing to send would clear the mission at once
            SpawnerStartsDisabled = true,
            Extra = Add,
        };
        MissionScene.Build(scene, 0, setup);
    }

    static void Add(MissionParts parts)
    {
        var gm = parts.Manager;
        gm.tutorial_level = true;
        // no briefing in the tutorial: the play screen is up from the start, under the tutorial's panels
        gm.Menuss[1].SetActive(true);
        var controls = TutorialControls.Of(gm);
        var canvas = Ui.Canvas("Tutorial UI", 20);
        canvas.AddComponent<HiddenWhilePaused>();
        var exit = new GameObject("Tutorial Exit").AddComponent<TutorialExit>();
        if (TutorialStyleSwitch.Chosen == TutorialStyleSwitch.PanelStyle) PanelTutorialUi.Build(canvas, controls, exit);
        else LessonTutorialUi.Build(canvas, controls, exit);
    }
}

/// <summary>The mission's on-screen controls the tutorials point at and switch on.</summary>
internal sealed record TutorialControls(GameObject Root, GameObject Joystick, GameObject Fire, GameObject Zoom, GameObject Jump, GameObject Crouch, GameObject Sprint)
{
    public static TutorialControls Of(Gamemanager gm)
    {
        var root = gm.Gameplaycontrols;
        return new TutorialControls(root, gm.Joystick_, AttackGroup(root, gm), Child(root, "Zoom"), Child(root, "Jump"), Child(root, "Crouch"), gm.Run_btn);
    }

    /// <summary>The hero shows the bow or the sword button by the weapon in hand; the lesson switches both through one parent.</summary>
    static GameObject AttackGroup(GameObject root, Gamemanager gm)
    {
        var group = Ui.Stretch(root, "Attack Buttons");
        gm.Archer_Attack_Btn.Transform.SetParent(group.Transform, false);
        gm.Sword_Attack_Btn.Transform.SetParent(group.Transform, false);
        return group;
    }

    public GameObject[] ActionButtons => [Fire, Zoom, Jump, Crouch, Sprint];

    static GameObject Child(GameObject parent, string name)
    {
        foreach (var child in parent.Transform.Children)
            if (child.GameObject.Name == name) return child.GameObject;
        throw new InvalidOperationException("the mission controls have no " + name);
    }

    /// <summary>Where a control sits on the reference screen, as an offset from the bottom-left or bottom-right corner.</summary>
    public static (Anchor Anchor, Vector2 Centre) Place(GameObject control)
    {
        var rect = Control(control).GetComponent<UIRect>()!;
        var corner = rect.AnchorMin.X > 0.5f ? Anchor.BottomRight : Anchor.BottomLeft;
        float sign = corner == Anchor.BottomRight ? -1f : 1f;
        return (corner, rect.AnchoredPosition + new Vector2(sign * rect.SizeDelta.X / 2f, rect.SizeDelta.Y / 2f));
    }

    /// <summary>The control's width on the reference screen.</summary>
    public static float Width(GameObject control) => Control(control).GetComponent<UIRect>()!.SizeDelta.X;

    // a group (the attack buttons) stands for its first control; a stick or button is itself
    static GameObject Control(GameObject control)
    {
        if (control.GetComponent<TouchButton>() != null || control.GetComponent<TouchJoystick>() != null) return control;
        return control.Transform.Children.Count > 0 ? control.Transform.Children[0].GameObject : control;
    }
}

/// <summary>Arrows and glowing rings that point at a control.</summary>
internal static class Pointers
{
    static readonly Color Glow = new(1f, 0.85f, 0.2f, 0.9f);

    /// <summary>A bouncing arrow above the control, pointing down at it, with a ring around it.</summary>
    public static GameObject At(GameObject parent, string name, GameObject control)
    {
        var (anchor, centre) = TutorialControls.Place(control);
        float size = TutorialControls.Width(control);
        var go = Ui.Rect(parent, name, anchor, centre - new Vector2(anchor == Anchor.BottomRight ? -size : size, size) * 0.6f, new Vector2(size * 1.2f, size * 1.2f));
        Ui.Image(go, "ring", Anchor.Center, Vector2.Zero, new Vector2(size * 1.25f, size * 1.25f), Glow, Shapes.Ring);
        var arrow = Ui.Image(go, "arrow", Anchor.Top, new Vector2(0f, 70f), new Vector2(64f, 64f), Glow, Shapes.ArrowDown);
        arrow.GameObject.AddComponent(new PointerBounce { Amplitude = 14f });
        go.AddComponent(new StayOnScreen { Margin = 24f });
        Quiet(go);
        go.SetActive(false);
        return go;
    }

    /// <summary>An arrow beside the move stick showing the direction to push it.</summary>
    public static GameObject Direction(GameObject parent, string name, GameObject stick, Vector2 direction, string shape)
    {
        var (anchor, centre) = TutorialControls.Place(stick);
        float reach = TutorialControls.Width(stick) * 0.5f + 50f;
        var corner = new Vector2(anchor == Anchor.BottomRight ? 40f : -40f, -40f);
        var go = Ui.Rect(parent, name, anchor, centre + direction * reach + corner, new Vector2(80f, 80f));
        var arrow = Ui.Image(go, "arrow", Anchor.Center, Vector2.Zero, new Vector2(80f, 80f), Glow, shape);
        arrow.GameObject.AddComponent(new PointerBounce { Amplitude = 12f, Direction = direction });
        go.AddComponent(new StayOnScreen { Margin = 20f });
        Quiet(go);
        go.SetActive(false);
        return go;
    }

    /// <summary>A large picture of the direction for the lesson panel.</summary>
    public static GameObject Picture(GameObject parent, string name, string shape)
    {
        var image = Ui.Image(parent, name, Anchor.Bottom, new Vector2(0f, 16f), new Vector2(72f, 72f), Theme.Accent, shape);
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    // pointers never take a touch meant for the control under them
    public static void Quiet(GameObject go)
    {
        foreach (var g in go.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
    }
}

/// <summary>Moves a pointer back and forth along its direction so it catches the eye.</summary>
public sealed class PointerBounce : Behaviour
{
    public float Amplitude = 12f;
    public Vector2 Direction = new(0f, 1f);
    public float Speed = 6f;

    UIRect? rect;
    Vector2 home;

    public override void Start()
    {
        rect = GetComponent<UIRect>();
        if (rect != null) home = rect.AnchoredPosition;
    }

    public override void Update()
    {
        // unscaled: the welcome and congratulation panels stop game time
        if (rect != null) rect.AnchoredPosition = home + Direction * (MathF.Sin(Time.UnscaledSinceStart * Speed) * Amplitude);
    }
}
