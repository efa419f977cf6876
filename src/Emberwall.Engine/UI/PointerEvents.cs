namespace Emberwall.Engine.UI;

/// <summary>
/// One pointer (a finger, or the mouse acting as one) as handlers see it. Each pointer keeps one
/// instance for its whole life and it is reused for the next press, so handlers must not keep it.
/// Positions and deltas are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger id of the touch (see <see cref="Input.Touches"/>).</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost touch target under the pointer at the time of this event, or null.</summary>
    public GameObject? HitTarget { get; internal set; }

    /// <summary>The object that took the press (its down handler; else its click handler; else the hit), or null.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object that takes this pointer's drag events, or null.</summary>
    public GameObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>
    /// When set (the default at every press) a drag begins only once the pointer has moved
    /// <see cref="UIEvents.DragThreshold"/> pixels from where it was pressed. A down handler clears
    /// it to receive every movement (sticks, sliders).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    internal GameObject? UpTarget;
    internal GameObject? ClickTarget;
    internal bool IsPressed;

    internal void ResetForPress(int id, Vector2 position)
    {
        PointerId = id;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PressTarget = DragTarget = UpTarget = ClickTarget = null;
        IsDragging = false;
        UseDragThreshold = true;
        IsPressed = true;
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Press and release over the same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

internal enum PointerEventKind { Down, Up, Click, BeginDrag, Drag, EndDrag }

/// <summary>Finds and calls pointer handlers without allocating.</summary>
internal static class PointerDispatch
{
    static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    static bool Listens(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed;

    static bool HasHandler(GameObject go, PointerEventKind kind)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (Handles(comps[i], kind) && Listens(comps[i])) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of the kind.</summary>
    public static GameObject? Bubble(GameObject? go, PointerEventKind kind)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every live handler of the kind on the object; exceptions are reported.</summary>
    public static void Send(GameObject? go, PointerEventKind kind, PointerEventData e)
    {
        if (go == null || go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Handles(c, kind) || !Listens(c)) continue;
            try { Call(c, kind, e); }
            catch (Exception ex) { Runtime.CurrentOrNull?.Lifecycle.Report(c, Name(kind), ex); }
        }
    }

    static void Call(Component c, PointerEventKind kind, PointerEventData e)
    {
        switch (kind)
        {
            case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(e); break;
            case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(e); break;
            case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(e); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(e); break;
            case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(e); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(e); break;
        }
    }

    static string Name(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => "OnPointerDown",
        PointerEventKind.Up => "OnPointerUp",
        PointerEventKind.Click => "OnPointerClick",
        PointerEventKind.BeginDrag => "OnBeginDrag",
        PointerEventKind.Drag => "OnDrag",
        _ => "OnEndDrag",
    };
}
