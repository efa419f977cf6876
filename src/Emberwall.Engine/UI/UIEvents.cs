namespace Emberwall.Engine.UI;

/// <summary>
/// Routes the frame's touches to the UI at the start of every frame, before anything else reads
/// input. Each finger of <see cref="Input.Touches"/> is a pointer with its finger id (the mouse's
/// left button is one of them while <see cref="InputState.MouseAsTouch"/> is set). A touch goes
/// to the topmost graphic that takes touches under it (highest canvas sort order first, then
/// hierarchy order: children over parents, later siblings over earlier ones). Each event goes to
/// the hit object or, failing that, its nearest ancestor with a handler for it:
/// <list type="bullet">
/// <item>pointer down when the finger lands; pointer up (to the object that got the press) when it
/// lifts or is cancelled;</item>
/// <item>click when it lifts over the object that took the press (not when cancelled);</item>
/// <item>begin drag / drag / end drag to the nearest object with a drag handler at the press, once the finger
/// has moved <see cref="DragThreshold"/> pixels (or at once if the down handler cleared
/// <see cref="PointerEventData.UseDragThreshold"/>); a drag event comes in every frame the finger
/// moves.</item>
/// </list>
/// Exceptions from handlers are reported to the runtime's lifecycle and routing goes on.
/// </summary>
public sealed class UIEvents : IRuntimeSystem
{
    /// <summary>After input takes its frame (-1000), before the rig takes what the widgets fed it (-800).</summary>
    public const int FrameOrder = -900;

    readonly InputState input;
    readonly PointerEventData[] pointers = new PointerEventData[TouchContacts.Capacity];
    readonly bool[] overWidget = new bool[TouchContacts.Capacity];
    readonly List<Selectable> selectables = new();
    bool mouseOverWidget;
    Selectable? hovered;

    UIEvents(InputState input)
    {
        this.input = input;
        for (int i = 0; i < pointers.Length; i++) pointers[i] = new PointerEventData();
    }

    public int Order => FrameOrder;

    public CanvasRegistry Canvases { get; } = new();

    /// <summary>Pixels a finger must move from its press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The runtime's UI events, created on first use.</summary>
    public static UIEvents For(Runtime rt) => rt.GetOrAddSystem(static r => new UIEvents(InputSystem.For(r).State));

    /// <summary>The current runtime's UI events, or null when it has none.</summary>
    public static UIEvents? Current => Runtime.CurrentOrNull?.GetSystem<UIEvents>();

    /// <summary>
    /// Whether this frame the finger is over a graphic that takes touches (blocking groups only).
    /// -1 asks about the mouse pointer, pressed or not, when the host has a mouse.
    /// </summary>
    public static bool IsPointerOverWidget(int fingerId) => Current?.IsOver(fingerId) ?? false;

    public bool IsOver(int fingerId)
    {
        if (fingerId == -1) return mouseOverWidget;
        return (uint)fingerId < (uint)overWidget.Length && overWidget[fingerId];
    }

    public void BeginFrame()
    {
        Array.Clear(overWidget);
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++) Route(touches[i]);
        UpdateHover();
    }

    public void EndFrame()
    {
        for (int i = 0; i < selectables.Count; i++) selectables[i].RefreshTint();
    }

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (hovered == s) hovered = null;
    }

    void Route(in Touch touch)
    {
        if ((uint)touch.FingerId >= (uint)pointers.Length) return;
        var e = pointers[touch.FingerId];
        var hit = Canvases.Raycast(touch.Position)?.GameObject;
        overWidget[touch.FingerId] = hit != null;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (e.IsPressed) Release(e, null, click: false);
                Press(e, touch, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!e.IsPressed) Press(e, touch, hit);
                else Move(e, touch, hit);
                break;
            default:
                if (!e.IsPressed) return;
                e.Position = touch.Position;
                e.Delta = touch.DeltaPosition;
                e.HitTarget = hit;
                Release(e, hit, click: touch.Phase == TouchPhase.Ended);
                break;
        }
    }

    static void Press(PointerEventData e, in Touch touch, GameObject? hit)
    {
        e.ResetForPress(touch.FingerId, touch.Position);
        e.HitTarget = hit;
        var down = PointerDispatch.Bubble(hit, PointerEventKind.Down);
        e.ClickTarget = PointerDispatch.Bubble(hit, PointerEventKind.Click);
        e.UpTarget = PointerDispatch.Bubble(hit, PointerEventKind.Up);
        e.PressTarget = down ?? e.ClickTarget ?? hit;
        PointerDispatch.Send(down, PointerEventKind.Down, e);
        e.DragTarget = PointerDispatch.Bubble(hit, PointerEventKind.Drag);
    }

    void Move(PointerEventData e, in Touch touch, GameObject? hit)
    {
        e.Position = touch.Position;
        e.Delta = touch.DeltaPosition;
        e.HitTarget = hit;
        if (touch.Phase != TouchPhase.Moved || e.DragTarget == null) return;
        if (!e.IsDragging)
        {
            if (e.UseDragThreshold && Vector2.DistanceSquared(e.Position, e.PressPosition) < DragThreshold * DragThreshold) return;
            e.IsDragging = true;
            PointerDispatch.Send(e.DragTarget, PointerEventKind.BeginDrag, e);
        }
        PointerDispatch.Send(e.DragTarget, PointerEventKind.Drag, e);
    }

    static void Release(PointerEventData e, GameObject? hit, bool click)
    {
        PointerDispatch.Send(e.UpTarget, PointerEventKind.Up, e);
        if (click && e.ClickTarget != null && PointerDispatch.Bubble(hit, PointerEventKind.Click) == e.ClickTarget)
            PointerDispatch.Send(e.ClickTarget, PointerEventKind.Click, e);
        if (e.IsDragging)
            PointerDispatch.Send(e.DragTarget, PointerEventKind.EndDrag, e);
        e.IsDragging = false;
        e.IsPressed = false;
    }

    void UpdateHover()
    {
        Selectable? now = null;
        mouseOverWidget = false;
        if (input.HasMouse)
        {
            var hit = Canvases.Raycast(input.MousePosition);
            mouseOverWidget = hit != null;
            for (var t = hit?.Transform; t != null && now == null; t = t.Parent) now = t.GameObject.GetComponent<Selectable>();
        }
        if (now == hovered) return;
        if (hovered != null) hovered.hovered = false;
        hovered = now;
        if (now != null) now.hovered = true;
    }
}
