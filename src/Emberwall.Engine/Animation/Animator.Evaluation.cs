namespace Emberwall.Engine.Animation;

public sealed partial class Animator
{
    const double Tolerance = 1e-6;

    // a frame never runs more passes of one state than this (a tiny state in a huge frame)
    const long MaxPassesPerFrame = 1000;

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>):
    /// state times, events, cross-fades and transitions; then the IK pass and the rigs.
    /// </summary>
    internal void Evaluate(float deltaTime)
    {
        if (!Ready()) return;
        var c = controller!;
        float dt = deltaTime > 0f ? deltaTime * speed : 0f;
        for (int i = 0; i < layers.Length; i++)
        {
            EvaluateLayer(c, i, dt);
            if (Stopped(c)) return;
        }
        if (hasIKLayer) RunIKPass(c);
        if (Stopped(c)) return;
        AnimationReceivers.PoseRigs(this);
    }

    /// <summary>An event or callback switched the animator off or gave it another controller.</summary>
    bool Stopped(AnimatorController c) => system == null || !ReferenceEquals(builtFor, c);

    void EvaluateLayer(AnimatorController c, int index, float dt)
    {
        var def = c.Layers[index];
        var l = layers[index];
        int version = l.Version;
        bool events = l.Weight > 0f;

        var current = def.States[l.Current];
        double from = l.Time;
        double to = from + dt * Rate(current);
        l.Time = to;
        if (events && !FireEvents(c, l, version, current, from, to)) return;

        if (l.Next >= 0)
        {
            var next = def.States[l.Next];
            double nextFrom = l.NextTime;
            l.NextTime = nextFrom + dt * Rate(next);
            if (events && !FireEvents(c, l, version, next, nextFrom, l.NextTime)) return;
            l.Elapsed += dt;
            if (l.Elapsed >= l.Duration)
            {
                from = nextFrom;
                to = l.NextTime;
                l.FinishFade();
            }
        }
        EvaluateTransitions(def, l, from, to);
    }

    /// <summary>Normalized time per second of animator time.</summary>
    double Rate(AnimatorState s)
    {
        float v = StateSpeed(s);
        return v > 0f ? v / s.Length : 0.0;
    }

    void EvaluateTransitions(AnimatorLayer def, LayerPlayback l, double from, double to)
    {
        var current = def.States[l.Current];
        // any-state transitions come first and may cut into a cross-fade (a death beats a flinch)
        var any = def.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Destination == l.Next) continue;
            if (t.Destination == l.Current && !t.CanTransitionToSelf) continue;
            if (TryTake(t, current, l, from, to)) return;
        }
        // a state's own transitions wait until the cross-fade into it is over
        if (l.Next >= 0) return;
        var own = current.Transitions;
        for (int i = 0; i < own.Length; i++)
            if (TryTake(own[i], current, l, from, to)) return;
    }

    bool TryTake(AnimatorTransition t, AnimatorState current, LayerPlayback l, double from, double to)
    {
        if (t.HasExitTime && !ExitReached(current, from, to, t.ExitTime)) return false;
        if (!t.ConditionsHold(values)) return false;
        t.ConsumeTriggers(values);
        l.FadeTo(t.Destination, t.Duration, t.Offset);
        return true;
    }

    /// <summary>
    /// A state that plays once has reached its exit time from then on; a looping state reaches it
    /// once per loop, on the frame that passes exit time + k, so a request waits for the next loop
    /// point instead of cutting the cycle anywhere.
    /// </summary>
    internal static bool ExitReached(AnimatorState state, double from, double to, float exitTime)
    {
        if (!state.Loop) return to >= exitTime - Tolerance;
        double k = Math.Floor(to - exitTime + Tolerance);
        if (k < 0) return false;
        return exitTime + k > from + Tolerance;
    }

    /// <summary>
    /// Calls the events passed between <paramref name="from"/> and <paramref name="to"/> (from
    /// included, to not: a frame that lands exactly on an event leaves it to the next frame, which
    /// fires it once). False when a receiver changed the layer, so the rest of the frame's work on
    /// it is dropped.
    /// </summary>
    bool FireEvents(AnimatorController c, LayerPlayback l, int version, AnimatorState state, double from, double to)
    {
        var events = state.Events;
        if (events.Length == 0 || !(to > from)) return true;
        if (!state.Loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double p = events[i].Time;
                if (p < from || p >= to) continue;
                AnimationReceivers.SendEvent(this, events[i]);
                if (Changed(c, l, version)) return false;
            }
            return true;
        }
        long first = (long)Math.Floor(from);
        long last = (long)Math.Floor(to);
        if (last - first > MaxPassesPerFrame) first = last - MaxPassesPerFrame;
        for (long k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double p = k + events[i].Time;
                if (p < from || p >= to) continue;
                AnimationReceivers.SendEvent(this, events[i]);
                if (Changed(c, l, version)) return false;
            }
        }
        return true;
    }

    bool Changed(AnimatorController c, LayerPlayback l, int version) => Stopped(c) || l.Version != version;

    void RunIKPass(AnimatorController c)
    {
        // the goal holds only for the pass it was set in
        lookAt = DefaultLookAt;
        for (int i = 0; i < c.Layers.Length; i++)
        {
            if (!c.Layers[i].IKPass) continue;
            AnimationReceivers.CallIK(this, i);
            if (Stopped(c)) return;
        }
    }
}
