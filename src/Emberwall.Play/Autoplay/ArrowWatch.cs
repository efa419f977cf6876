namespace Emberwall.Play.Autoplay;

/// <summary>
/// Watches the arrows the archer shoots, as a player follows them with the eye, to learn how fast
/// they leave the bow and where beside the view they start: with gravity that tells how far above
/// a distant enemy to aim, and the start beside the view how far to the side (the bow aims at the
/// point the crosshair shows, from the archer's hands, not from the eye). An arrow of ours is one
/// tagged "Arrow" that appears close to the view and flies away from it. Looking allocates nothing.
/// </summary>
internal sealed class ArrowWatch
{
    public const string ArrowTag = "Arrow";

    /// <summary>Metres per second the pilot assumes before it has seen an arrow fly.</summary>
    public const float FirstGuess = 60f;

    const float NearView = 6f;
    const float MinSpeed = 8f;

    float watchUntil = float.NegativeInfinity;
    bool waiting;
    ShotOutcome outcome;

    /// <summary>Launch speed of the arrows seen so far (m/s).</summary>
    public float Speed { get; private set; } = FirstGuess;

    public int Seen { get; private set; }

    /// <summary>Releases after which no arrow left the bow (the archer was not ready and dropped the request).</summary>
    public int Lost { get; private set; }

    /// <summary>Where the arrows start, seen from the view: (right, up) of the eye, in metres.</summary>
    public Vector2 Start { get; private set; }

    public void Reset()
    {
        Speed = FirstGuess;
        Start = Vector2.Zero;
        Seen = Lost = 0;
        waiting = false;
        outcome = ShotOutcome.None;
        watchUntil = float.NegativeInfinity;
    }

    /// <summary>An arrow should leave soon: look for it for a moment.</summary>
    public void ExpectShot(float now)
    {
        watchUntil = now + LeaveWithin;
        waiting = true;
    }

    /// <summary>What became of the last release since it was last asked, once known.</summary>
    public ShotOutcome TakeOutcome()
    {
        var o = outcome;
        outcome = ShotOutcome.None;
        return o;
    }

    /// <summary>Seconds within which an arrow leaves the bow after a release the archer takes.</summary>
    public const float LeaveWithin = 0.5f;

    public void Tick(Runtime runtime, Camera camera, float now)
    {
        if (!waiting) return;
        if (now > watchUntil)
        {
            waiting = false;
            Lost++;
            outcome = ShotOutcome.Lost;
            return;
        }
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var go = roots[r];
                if (go.Tag != ArrowTag || !go.ActiveSelf) continue;
                var body = go.GetComponent<RigidBody>();
                if (body == null) continue;
                Vector3 v = body.Velocity;
                float speed = v.Length();
                if (speed < MinSpeed || Vector3.Distance(go.Transform.Position, eye) > NearView) continue;
                float along = Vector3.Dot(v, forward);
                if (along < 0.8f * speed) continue;
                // follow its line back to the plane of the eye: that is where it came from
                Vector3 p = go.Transform.Position;
                Vector3 origin = p - v * (Vector3.Dot(p - eye, forward) / along);
                var start = new Vector2(Vector3.Dot(origin - eye, camera.Transform.Right), Vector3.Dot(origin - eye, camera.Transform.Up));
                Speed = Seen == 0 ? speed : GameMath.Lerp(Speed, speed, 0.5f);
                Start = Seen == 0 ? start : Vector2.Lerp(Start, start, 0.5f);
                Seen++;
                waiting = false;
                outcome = ShotOutcome.Flew;
                return;
            }
        }
    }

    /// <summary>
    /// Where the arrow must pass to meet the target's mark at <paramref name="mark"/>: ahead of it
    /// by its motion during the flight and above it by the fall of the arrow in that time.
    /// </summary>
    public Vector3 Lead(Vector3 eye, Vector3 mark, Target target)
    {
        float g = MathF.Abs(Physics.Gravity.Y);
        Vector3 at = mark;
        // two rounds: the lead changes the distance, which changes the flight time
        for (int i = 0; i < 2; i++)
        {
            float t = Vector3.Distance(eye, at) / MathF.Max(Speed, MinSpeed) + ReleaseDelay;
            at = target.Ahead(mark, t);
            at.Y += 0.5f * g * t * t;
        }
        return at;
    }

    /// <summary>Seconds from the finger's lift to the arrow leaving the bow (the archer sees the request in the next frames).</summary>
    public const float ReleaseDelay = 0.05f;

    /// <summary>
    /// The crosshair point that sends an arrow through <paramref name="passAt"/>, when the point
    /// under the crosshair lies <paramref name="farDistance"/> away: the arrow flies from its start
    /// beside the eye towards that far point, so near the eye it is off to the side by its start and
    /// at the far point not at all.
    /// </summary>
    public Vector3 CrosshairFor(Camera camera, Vector3 passAt, float farDistance)
    {
        var view = camera.Transform;
        float d = Vector3.Distance(view.Position, passAt);
        float share = farDistance > d ? 1f - d / farDistance : 0f;
        return passAt - (view.Right * Start.X + view.Up * Start.Y) * share;
    }
}

public enum ShotOutcome { None, Flew, Lost }
