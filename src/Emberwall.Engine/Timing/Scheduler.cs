/*
 * Drives coroutines and named delayed calls by polling the runtime's clock. A started routine runs
 * to its first wait at once; each yield stores a wait kind, and later walks over the list resume
 * the routines whose kind belongs to that phase and whose wait is over. Delayed calls sit in a
 * second list, compared with game time alone. Stopping and cancelling only set flags; entries
 * leave the lists after a pass, so game code may start, stop or cancel from inside a running one.
 */
using System.Collections;

namespace Emberwall.Engine.Timing;

/// <summary>
/// Runs routines and delayed calls. Waits count scaled game time, so nothing advances while the
/// time scale is 0. Routines keep running while their behaviour is disabled and stop with their
/// object.
/// </summary>
public sealed class Scheduler
{
    readonly Runtime runtime;
    readonly List<Coroutine> routines = new();
    readonly List<DelayedCall> calls = new();
    /// <summary>
    /// Depth of nested RunWhere calls. Finished routines are removed only at depth 0, because
    /// removing them earlier would shift the indices of an outer walk.
    /// </summary>
    int walking;

    sealed class DelayedCall
    {
        public required Behaviour Target;
        public required string Method;
        public double Due;
        /// <summary>
        /// Seconds between repeats; zero or less means the call fires once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    public int RoutineCount => routines.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner.Name} is inactive");
            // Already done, so a routine that yields this handle carries on without waiting.
            return new Coroutine(owner, routine) { IsDone = true };
        }
        var co = new Coroutine(owner, routine);
        routines.Add(co);
        // a routine runs up to its first wait at once
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null) return;
        co.IsDone = true;
    }

    internal void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine == null) return;
        // Only the root iterator is compared, by reference; a nested iterator that was yielded
        // does not match.
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner && routines[i].Root == routine) routines[i].IsDone = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].IsDone = true;
    }

    /// <summary>Resumes routines whose wait is over (after the frame's updates).</summary>
    internal void RunRoutines() => RunWhere(static w => w is WaitKind.NextFrame or WaitKind.GameTime or WaitKind.RealTime or WaitKind.Condition or WaitKind.Routine);

    internal void RunFixedRoutines() => RunWhere(static w => w == WaitKind.Fixed);

    internal void RunEndOfFrameRoutines() => RunWhere(static w => w == WaitKind.EndOfFrame);

    void RunWhere(Func<WaitKind, bool> kinds)
    {
        walking++;
        // Routines started during the walk land past n and are first resumed by a later walk.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = routines[i];
            if (co.IsDone || !kinds(co.Wait)) continue;
            if (co.Owner.IsDestroyed) { co.IsDone = true; continue; }
            if (Ready(co)) Advance(co);
        }
        walking--;
        if (walking == 0) routines.RemoveAll(static c => c.IsDone);
    }

    bool Ready(Coroutine co)
    {
        var clock = runtime.Clock;
        switch (co.Wait)
        {
            // The slack matters: five frames of 0.02f sum to just under 0.1f, yet a 0.1 s wait
            // still ends on the fifth.
            case WaitKind.GameTime: return clock.TimeAsDouble + Clock.Epsilon >= co.WakeAt;
            case WaitKind.RealTime: return clock.UnscaledTimeAsDouble + Clock.Epsilon >= co.WakeAt;
            case WaitKind.Condition: return co.Condition!() == co.ConditionValue;
            // A stopped routine counts as done too. If the awaited one stands earlier in the list,
            // its waiter resumes in the same walk, otherwise in a later one.
            case WaitKind.Routine: return co.Awaited!.IsDone;
            // For the remaining kinds, being picked by the matching walk is the whole wait.
            default: return true;
        }
    }

    void Advance(Coroutine co)
    {
        try
        {
            // The innermost iterator runs first. When it ends it is popped and its parent
            // continues in the same pass, so nesting costs no extra frame.
            while (co.Stack.Count > 0)
            {
                var top = co.Stack.Peek();
                if (!top.MoveNext())
                {
                    co.Stack.Pop();
                    continue;
                }
                if (SetWait(co, top.Current)) return;
            }
            co.IsDone = true;
        }
        catch (Exception ex)
        {
            // An exception ends the whole stack, parents included, and the other routines go on.
            co.IsDone = true;
            runtime.Lifecycle.Report(co.Owner, "routine", ex);
        }
    }

    /// <summary>Interprets a yielded value; false when it needs no waiting (a nested routine pushed).</summary>
    bool SetWait(Coroutine co, object? yielded)
    {
        var clock = runtime.Clock;
        switch (yielded)
        {
            case null:
                co.Wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                co.Wait = WaitKind.GameTime;
                // Counted from the current frame's time; even zero seconds waits for a later walk.
                co.WakeAt = clock.TimeAsDouble + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.Wait = WaitKind.RealTime;
                co.WakeAt = clock.UnscaledTimeAsDouble + r.Seconds;
                return true;
            case WaitUntil u:
                co.Wait = WaitKind.Condition;
                co.Condition = u.Condition;
                co.ConditionValue = true;
                return true;
            case WaitWhile ww:
                co.Wait = WaitKind.Condition;
                co.Condition = ww.Condition;
                co.ConditionValue = false;
                return true;
            case WaitForFixedUpdate:
                co.Wait = WaitKind.Fixed;
                return true;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                return true;
            case Coroutine other:
                if (other.IsDone) return false;
                co.Wait = WaitKind.Routine;
                co.Awaited = other;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            default:
                co.Wait = WaitKind.NextFrame;
                return true;
        }
    }

    // ---- delayed calls ----

    internal void Invoke(Behaviour target, string method, float delay, float rate)
    {
        // Checked when scheduling, so a wrong name is reported here and never queued.
        if (MethodCalls.Find(target.GetType(), method) == null)
        {
            Log.Warning($"Delayed call: {target.GetType().Name} has no method {method}");
            return;
        }
        calls.Add(new DelayedCall
        {
            Target = target,
            Method = method,
            Due = runtime.Clock.TimeAsDouble + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    internal void CancelInvoke(Behaviour target, string? method)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Target == target && (method == null || c.Method == method)) c.Cancelled = true;
        }
    }

    internal bool IsInvoking(Behaviour target, string? method)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled && c.Target == target && (method == null || c.Method == method)) return true;
        }
        return false;
    }

    /// <summary>Fires delayed calls that are due.</summary>
    internal void RunDelayedCalls()
    {
        if (calls.Count == 0) return;
        double now = runtime.Clock.TimeAsDouble + Clock.Epsilon;
        // Calls queued by a fired method wait for the next run, so one that requeues itself with
        // no delay cannot loop forever.
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Due > now) continue;
            if (c.Target.IsDestroyed) { c.Cancelled = true; continue; }
            // Updated before the call, so the method can cancel its own repeat, and an exception
            // leaves the schedule intact. Each run fires an entry at most once and steps from the
            // old due time: due 1.0, rate 0.1 and now 1.35 gives 1.1, and later runs catch up.
            if (c.Rate > 0f) c.Due += c.Rate;
            else c.Cancelled = true;
            try { MethodCalls.Call(c.Target, c.Method); }
            catch (Exception ex) { runtime.Lifecycle.Report(c.Target, c.Method, ex); }
        }
        calls.RemoveAll(static c => c.Cancelled);
    }

    internal void Reset()
    {
        routines.Clear();
        calls.Clear();
    }
}
