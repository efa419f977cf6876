/*
 * Turns pointer positions into a number within a range and shows it by moving the anchors of two
 * optional rectangles. A press or drag goes through SetFromPointer and NormalizedValue to Value,
 * which stores, redraws and then notifies. SetValueWithoutNotify and Awake redraw without the
 * event. Changing the range, direction or rectangles redraws nothing by itself; the anchors catch
 * up at the next value change.
 */
namespace Emberwall.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider's own rectangle. The fill rectangle's anchors follow the value (it grows from
/// the start edge) and so does the handle's.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Serialized] float value;

    public float MinValue;
    public float MaxValue = 1f;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public UIRect? FillRect;
    public UIRect? HandleRect;
    public readonly WidgetEvent<float> OnValueChanged = new();

    public float Value
    {
        get => value;
        set
        {
            // Math.Clamp throws when its minimum exceeds its maximum, so the ends are sorted
            // first; a range from 10 down to 0 works.
            float v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
            if (v == this.value) return;
            this.value = v;
            // Redrawn before the event, so listeners already see anchors that match the new value.
            UpdateVisuals();
            OnValueChanged.Invoke(this, v);
        }
    }

    /// <summary>Shows a value without raising <see cref="OnValueChanged"/> (a screen showing a stored setting).</summary>
    public void SetValueWithoutNotify(float newValue)
    {
        value = Math.Clamp(newValue, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        UpdateVisuals();
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they give 0. In a range from 10 to 0, value 3 gives
        // -7 / -10 = 0.7.
        get => MaxValue == MinValue ? 0f : GameMath.Clamp01((value - MinValue) / (MaxValue - MinValue));
        set => Value = MinValue + (MaxValue - MinValue) * GameMath.Clamp01(value);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Each press sets this flag again, so it is cleared here every time; the first movement
        // then drags.
        e.UseDragThreshold = false;
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screen)
    {
        var r = UIRect.FrameOf(Transform).ScreenRect;
        // A drag can leave the rectangle, so t may fall outside 0..1 until it is clamped; an empty
        // rectangle gives 0.
        float t = Vertical
            ? (r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f)
            : (r.Width > 0f ? (screen.X - r.X) / r.Width : 0f);
        NormalizedValue = Reversed ? 1f - GameMath.Clamp01(t) : t;
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            // At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed; the other axis keeps
            // its anchors.
            SetAxis(ref min, axis, Reversed ? 1f - n : 0f);
            SetAxis(ref max, axis, Reversed ? 1f : n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            float at = Reversed ? 1f - n : n;
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            SetAxis(ref min, axis, at);
            // Both anchors meet at one point, so the handle keeps its SizeDelta length along the
            // axis.
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    public override void Awake() => UpdateVisuals();

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        OnValueChanged.CopyFrom(((Slider)source).OnValueChanged, map);
    }
}
