/*
 * Turns short calls into UI object trees, with the colours and shape names that the widgets share.
 * Nearly all widgets start from Rect, which pins a fixed-size rectangle to one of nine points
 * given by Point, or from Stretch, which follows the parent's size; the other methods add images,
 * texts or input components on top. Nothing is kept between calls: each method parents its new
 * object and returns the object or the component a caller is likely to need next. Canvas makes the
 * parentless object that such a tree hangs from.
 */
using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Shared.UI;

/// <summary>Where a widget sits in its parent.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>The colours the game's screens share.</summary>
public static class Theme
{
    public static readonly Color Panel = new(0.08f, 0.07f, 0.09f, 0.86f);
    public static readonly Color PanelLight = new(0.22f, 0.19f, 0.17f, 0.92f);
    public static readonly Color Accent = new(0.95f, 0.66f, 0.2f);
    public static readonly Color AccentDark = new(0.55f, 0.3f, 0.08f);
    public static readonly Color Button = new(0.36f, 0.2f, 0.09f, 0.95f);
    public static readonly Color ButtonLight = new(0.62f, 0.36f, 0.14f, 0.95f);
    public static readonly Color Text = new(0.98f, 0.95f, 0.88f);
    public static readonly Color Muted = new(0.7f, 0.66f, 0.6f);
    public static readonly Color Health = new(0.78f, 0.12f, 0.1f);
    public static readonly Color Charge = new(0.98f, 0.78f, 0.25f);
    public static readonly Color Locked = new(0.25f, 0.25f, 0.27f, 0.95f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Control = new(1f, 1f, 1f, 0.28f);
}

/// <summary>Names of the shapes the UI painter draws without an image file.</summary>
public static class Shapes
{
    /// <summary>
    /// These names go into an Image's TextureName in place of an image file; a null name leaves the
    /// image without a texture.
    /// </summary>
    public const string Circle = "ui/circle";
    public const string Ring = "ui/ring";
    public const string Crosshair = "ui/crosshair";
    public const string ArrowUp = "ui/arrow-up";
    public const string ArrowDown = "ui/arrow-down";
    public const string ArrowLeft = "ui/arrow-left";
    public const string ArrowRight = "ui/arrow-right";
    public const string Rounded = "ui/rounded";
    public const string Lock = "ui/lock";
    public const string Star = "ui/star";
}

/// <summary>Builds the game's widgets with a few calls: canvases, panels, texts, buttons, bars and touch controls.</summary>
public static class Ui
{
    /// <summary>
    /// Gives the anchor as a fraction of the parent, with (0, 0) at the bottom left and y growing
    /// upwards. BottomRight is handled by the last arm, as would be any value outside the enum.
    /// </summary>
    public static Vector2 Point(Anchor a) => a switch
    {
        Anchor.TopLeft => new(0f, 1f),
        Anchor.Top => new(0.5f, 1f),
        Anchor.TopRight => new(1f, 1f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.BottomLeft => new(0f, 0f),
        Anchor.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>
    /// The new object gets no parent here, so it stands at the top of the scene being built.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent(new Canvas { SortOrder = sortOrder });
        return go;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits at the anchor, moved by <paramref name="offset"/>.</summary>
    public static GameObject Rect(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local values instead of preserving its world placement.
        go.Transform.SetParent(parent.Transform, false);
        var p = Point(anchor);
        // With both anchors on one point, SizeDelta is the full size and does not change with the
        // parent. The pivot on that point makes offsets run from matching edges: TopLeft with (36,
        // -18) puts the top-left corner 36 right of and 18 below the parent's.
        go.AddComponent(new UIRect { AnchorMin = p, AnchorMax = p, Pivot = p, AnchoredPosition = offset, SizeDelta = size });
        return go;
    }

    /// <summary>A rectangle stretched over its parent with a margin.</summary>
    public static GameObject Stretch(GameObject parent, string name, float margin = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // With the anchors spread over the parent, SizeDelta is added to the parent's size, so a
        // margin of 3 gives -6: 3 units for each side. A negative margin would make it larger than
        // its parent.
        go.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-2 * margin, -2 * margin) });
        return go;
    }

    /// <summary>
    /// A plain, untextured fill that resizes with its parent; Box is the fixed-size counterpart.
    /// </summary>
    public static GameObject Panel(GameObject parent, string name, Color color, float margin = 0f)
    {
        var go = Stretch(parent, name, margin);
        go.AddComponent(new Image { Color = color });
        return go;
    }

    /// <summary>
    /// Returns the object so that children can be placed in it; pass null as shape for square
    /// corners instead of the rounded default.
    /// </summary>
    public static GameObject Box(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color, string? shape = Shapes.Rounded)
    {
        var go = Rect(parent, name, anchor, offset, size);
        go.AddComponent(new Image { Color = color, TextureName = shape });
        return go;
    }

    /// <summary>
    /// Differs from Box in returning the Image, for callers that go on to change the picture, and
    /// in having no shape by default.
    /// </summary>
    public static Image Image(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color, string? shape = null)
    {
        var go = Rect(parent, name, anchor, offset, size);
        return go.AddComponent(new Image { Color = color, TextureName = shape });
    }

    /// <summary>A small caption on a control naming the key (or pad button) the player bound to its action.</summary>
    public static void KeyHint(GameObject control, Game.Shell.Settings.GameAction action, Vector2 offset, Color? color = null)
    {
        // The first text is the keyboard binding (false selects it) in the current language; the
        // BindingHint added below receives the action and the label to work on afterwards.
        var label = Label(control, "key hint", Game.Shell.Texts.BindingNames.Of(Game.Shell.Settings.Bindings.Get(action, false), Game.Shell.Settings.PlayerSettings.Language), 18, Anchor.Center, offset, new Vector2(200f, 22f), color: color ?? Theme.Muted);
        // The hint lies on the control, so it must let presses through to it.
        label.RaycastTarget = false;
        label.GameObject.AddComponent(new Game.Shell.Texts.BindingHint { action = action, text = label });
    }

    /// <summary>
    /// A null colour stands for Theme.Text, because a static readonly field cannot be a default
    /// parameter value.
    /// </summary>
    public static Text Label(GameObject parent, string name, string value, int fontSize, Anchor anchor, Vector2 offset, Vector2 size,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var go = Rect(parent, name, anchor, offset, size);
        return go.AddComponent(new Text { Value = value, FontSize = fontSize, Alignment = align, Color = color ?? Theme.Text });
    }

    /// <summary>A button with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(GameObject parent, string name, string caption, Anchor anchor, Vector2 offset, Vector2 size,
        Action? onClick, Color? color = null, int fontSize = 30)
    {
        var go = Rect(parent, name, anchor, offset, size);
        // Made before the button, which takes it as its target graphic.
        var image = go.AddComponent(new Image { Color = color ?? Theme.Button, TextureName = Shapes.Rounded });
        var button = go.AddComponent(new Button { TargetGraphic = image });
        // A null handler leaves the button without a listener; the caller can add one to the
        // returned button.
        if (onClick != null) button.OnClick.AddListener(onClick);
        // An empty caption creates no child at all, so a search for a Text under such a button
        // finds nothing.
        if (caption.Length > 0)
        {
            var text = Stretch(go, "caption");
            text.AddComponent(new Text { Value = caption, FontSize = fontSize, Alignment = TextAlign.MiddleCenter, Color = Theme.Text });
        }
        return button;
    }

    /// <summary>A bar: a dark track and a fill image whose fill amount shows the value.</summary>
    public static Image Bar(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color fill, float value = 1f)
    {
        // The track has square corners, and the fill is its child, inset by 3 units so that a dark
        // border shows round it.
        var track = Box(parent, name, anchor, offset, size, Theme.Shade, null);
        var fillGo = Stretch(track, name + " fill", 3f);
        // Returns the fill rather than the track, so callers change the value through FillAmount,
        // where 0.5 shows half the bar.
        return fillGo.AddComponent(new Image { Color = fill, FillAmount = value, FillMethod = FillMethod.Horizontal });
    }

    /// <summary>An on-screen button that holds a named button of the touch rig while pressed.</summary>
    public static TouchButton RigButton(GameObject parent, string name, string rigButton, string caption, Anchor anchor, Vector2 offset,
        float diameter, string shape = Shapes.Circle, int fontSize = 22)
    {
        var go = Rect(parent, name, anchor, offset, new Vector2(diameter, diameter));
        go.AddComponent(new Image { Color = Theme.Control, TextureName = shape });
        // The name is the only link to the rig, so it must match the button name that the game
        // reads there.
        var b = go.AddComponent(new TouchButton { ButtonName = rigButton });
        if (caption.Length > 0)
            Stretch(go, "caption").AddComponent(new Text { Value = caption, FontSize = fontSize, Alignment = TextAlign.MiddleCenter, Color = Theme.Text });
        return b;
    }

    /// <summary>A virtual stick: a ring with a knob feeding two axes of the rig.</summary>
    public static TouchJoystick Joystick(GameObject parent, string name, string xAxis, string yAxis, Anchor anchor, Vector2 offset, float diameter)
    {
        var go = Rect(parent, name, anchor, offset, new Vector2(diameter, diameter));
        go.AddComponent(new Image { Color = Theme.Control, TextureName = Shapes.Ring });
        // The knob scales with the ring: a diameter of 200 gives a knob of 84.
        var knob = Rect(go, "knob", Anchor.Center, Vector2.Zero, new Vector2(diameter * 0.42f, diameter * 0.42f));
        // The knob ignores touches so that they land on the ring, which carries the joystick.
        knob.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.55f), TextureName = Shapes.Circle, RaycastTarget = false });
        // Added last because it needs the knob's rectangle, which must already exist.
        return go.AddComponent(new TouchJoystick
        {
            HorizontalAxis = xAxis,
            VerticalAxis = yAxis,
            Mode = JoystickMode.Stick,
            Knob = knob.GetComponent<UIRect>(),
        });
    }

    /// <summary>An invisible drag area that turns finger movement into per-frame axis values (looking around).</summary>
    public static TouchJoystick LookPad(GameObject parent, string name, string xAxis, string yAxis, Anchor anchor, Vector2 offset, Vector2 size)
    {
        var go = Rect(parent, name, anchor, offset, size);
        // Draws nothing, but gives the area a graphic for touches to hit.
        go.AddComponent(new Image { Color = Color.Clear });
        // Pad mode takes no knob, unlike the stick above.
        return go.AddComponent(new TouchJoystick { HorizontalAxis = xAxis, VerticalAxis = yAxis, Mode = JoystickMode.Pad });
    }
}
