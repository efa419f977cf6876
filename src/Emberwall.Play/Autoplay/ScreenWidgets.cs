namespace Emberwall.Play.Autoplay;

/// <summary>What the pilot sees of the user interface: where a widget is and whether a finger there would reach it.</summary>
internal static class ScreenWidgets
{
    // the centre first, then points around it, for a widget partly covered by another
    static readonly Vector2[] Samples =
    [
        new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f),
        new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    ];

    /// <summary>Shown on screen: its object is active and it has a graphic that is drawn.</summary>
    public static bool IsShown(Component? widget)
    {
        if (widget == null || widget.IsDestroyed || !widget.GameObject.ActiveInHierarchy) return false;
        var graphic = widget.GameObject.GetComponent<Graphic>();
        return graphic == null || graphic.Enabled;
    }

    /// <summary>The widget's rectangle on the screen (pixels, origin bottom-left).</summary>
    public static Rect RectOf(Component widget)
    {
        var rect = widget.GameObject.GetComponent<UIRect>();
        if (rect != null) return rect.ScreenRect;
        var graphic = widget.GameObject.GetComponent<Graphic>();
        return graphic != null ? graphic.ScreenRect : new Rect(0f, 0f, Screen.Width, Screen.Height);
    }

    /// <summary>A point on the screen where a finger lands on this widget (or something inside it); false when it is covered or hidden.</summary>
    public static bool PointOn(Component? widget, out Vector2 point)
    {
        point = default;
        if (!IsShown(widget)) return false;
        var canvases = UIEvents.Current?.Canvases;
        if (canvases == null) return false;
        var rect = RectOf(widget!);
        for (int i = 0; i < Samples.Length; i++)
        {
            var p = new Vector2(rect.X + rect.Width * Samples[i].X, rect.Y + rect.Height * Samples[i].Y);
            if (!OnScreen(p)) continue;
            var hit = canvases.Raycast(p);
            if (hit != null && hit.Transform.IsChildOf(widget!.Transform))
            {
                point = p;
                return true;
            }
        }
        return false;
    }

    /// <summary>No widget takes a finger here: the touch reaches the game world (look areas, drag areas).</summary>
    public static bool IsFree(Vector2 point) => OnScreen(point) && UIEvents.Current?.Canvases.Raycast(point) == null;

    public static bool OnScreen(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < Screen.Width && p.Y < Screen.Height;
}

/// <summary>A tap as a finger makes it: down over the widget in one frame, up in the next (a click).</summary>
internal sealed class Tapper
{
    readonly ScriptedFinger finger;

    public Tapper(int contact) => finger = new ScriptedFinger(contact);

    public bool Busy => finger.IsDown;

    public int Taps { get; private set; }

    /// <summary>Call first in every tick: lifts the finger of last frame's tap.</summary>
    public void Tick() => finger.Lift();

    /// <summary>Taps the button if a finger can reach it now.</summary>
    public bool TryTap(Component? widget)
    {
        if (finger.IsDown || !ScreenWidgets.PointOn(widget, out var p)) return false;
        finger.Press(p);
        Taps++;
        return true;
    }

    public void Release() => finger.Lift();
}
