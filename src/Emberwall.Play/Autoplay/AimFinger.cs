namespace Emberwall.Play.Autoplay;

/// <summary>
/// The finger that turns the castle view: it lies on free screen in the upper aim area and moves
/// every frame so that the view turns with its mark and closes the gap. The view trails its anchor
/// while it turns (it makes up the lag at its follow rate), so the finger leads the mark by that
/// lag; what the view has not caught up yet is not counted as error. When the finger runs out of
/// room it lifts and lands again where there is room, as a thumb does. How far the view turns per
/// pixel of finger travel is the feel a player has of the controls: a fixed number here.
/// </summary>
internal sealed class AimFinger
{
    /// <summary>Degrees the view turns per pixel of finger travel (the drag is smoothed, so a finger's travel counts about twice).</summary>
    public const float Gain = 0.2f;

    /// <summary>How quickly the view's lag behind the finger closes, per second, as a player learns it.</summary>
    public const float ViewFollowRate = 5f;

    /// <summary>Per second, the share of the remaining error the finger takes out.</summary>
    public const float FollowGain = 6f;

    public const float MaxPixelsPerFrame = 45f;

    /// <summary>How far a finger may travel from where it lands before it is put down again.</summary>
    const float Reach = 320f;


    readonly ScriptedFinger finger;
    Vector2 at;
    Vector2 lastMark, lastView;
    bool primed;

    public AimFinger(int contact) => finger = new ScriptedFinger(contact);

    /// <summary>Times the finger went down.</summary>
    public int Landings { get; private set; }

    /// <summary>How far off the mark the view was at the last step (yaw, pitch in degrees).</summary>
    public Vector2 Error { get; private set; }

    public bool IsDown => finger.IsDown;

    public void Reset()
    {
        Lift();
        Landings = 0;
    }

    public void Lift()
    {
        finger.Lift();
        primed = false;
    }

    /// <summary>One frame of turning the view towards <paramref name="mark"/>.</summary>
    public void Step(Camera camera, Vector3 mark, float dt)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var markAngles = Angles(mark - eye);
        var viewAngles = Angles(forward);
        Vector2 markRate = Vector2.Zero, viewRate = Vector2.Zero;
        if (primed)
        {
            markRate = Delta(lastMark, markAngles) / dt;
            viewRate = Delta(lastView, viewAngles) / dt;
        }
        lastMark = markAngles;
        lastView = viewAngles;
        primed = true;

        // where the anchor must point relative to where it points now: the view's error, plus
        // the lead it needs at this rate of turn, minus the lag it still has to make up
        Error = Aim.Error(forward, mark - eye);
        var anchorError = Error + (markRate - viewRate) / ViewFollowRate;
        var step = (markRate + anchorError * FollowGain) * dt / Gain;
        if (step.Length() > MaxPixelsPerFrame) step = Vector2.Normalize(step) * MaxPixelsPerFrame;

        if (!finger.IsDown)
        {
            Land(step);
            return;
        }
        var next = at + step;
        if (!InArea(next))
        {
            // out of room: lift; the next frame puts it down again where there is room
            finger.Lift();
            return;
        }
        at = next;
        finger.MoveTo(UISpace.ToBottomLeft(at));
    }

    // a new finger drags nothing in its first frame: put it down with room to move the way the view must turn
    void Land(Vector2 step)
    {
        var dir = step.LengthSquared() > 1e-6f ? Vector2.Normalize(step) : Vector2.UnitX;
        if (!Place(dir * Reach, out at)) return;
        finger.Press(UISpace.ToBottomLeft(at));
        Landings++;
    }

    /// <summary>
    /// A landing point on free screen in the upper aim area with room for a travel of
    /// <paramref name="wanted"/> (top-left pixels): the middle of the area, then rows above and below it.
    /// </summary>
    public static bool Place(Vector2 wanted, out Vector2 from)
    {
        float w = Screen.Width, h = Screen.Height;
        float margin = Margin(w, h);
        var min = new Vector2(margin, margin);
        var max = new Vector2(w - margin, 0.7f * h - margin);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            float row = (attempt + 1) / 2 * (attempt % 2 == 0 ? 1f : -1f) * 0.12f * h;
            var centre = new Vector2(w / 2f, 0.35f * h + row);
            from = Vector2.Clamp(centre - wanted / 2f, min, max);
            var to = Vector2.Clamp(from + wanted, min, max);
            if (FreePath(from, to)) return true;
        }
        from = default;
        return false;
    }

    static bool FreePath(Vector2 from, Vector2 to)
    {
        for (int i = 0; i <= 4; i++)
            if (!ScreenWidgets.IsFree(UISpace.ToBottomLeft(Vector2.Lerp(from, to, i / 4f)))) return false;
        return true;
    }

    static bool InArea(Vector2 topLeft)
    {
        float w = Screen.Width, h = Screen.Height;
        float margin = Margin(w, h);
        return topLeft.X >= margin && topLeft.X <= w - margin && topLeft.Y >= margin && topLeft.Y <= 0.7f * h - margin
               && ScreenWidgets.IsFree(UISpace.ToBottomLeft(topLeft));
    }

    static float Margin(float w, float h) => MathF.Max(8f, 0.03f * MathF.Min(w, h));

    static Vector2 Angles(Vector3 direction) => new(Aim.YawOf(direction), Aim.PitchOf(direction));

    static Vector2 Delta(Vector2 from, Vector2 to) => new(GameMath.DeltaAngle(from.X, to.X), to.Y - from.Y);
}
