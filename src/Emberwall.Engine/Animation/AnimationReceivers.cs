using System.Reflection;

namespace Emberwall.Engine.Animation;

/// <summary>Hands animation events, IK passes and finished poses to the components of an animated object.</summary>
internal static class AnimationReceivers
{
    static readonly Dictionary<Type, bool> IKTypes = new();
    static readonly Assembly EngineAssembly = typeof(Animator).Assembly;

    /// <summary>
    /// Calls the event's method on every game behaviour of the object, enabled or not (a component
    /// that switched itself off still hears its clip's sounds). Engine components are skipped so
    /// an event named "Play" or "Stop" cannot drive an audio source or a clip player by accident.
    /// </summary>
    public static void SendEvent(Component driver, AnimationEvent e)
    {
        var comps = driver.GameObject.components;
        bool received = false;
        for (int i = 0; i < comps.Count; i++)
        {
            // Only destroyed behaviours are dropped here; unlike the IK and pose passes,
            // IsActiveAndEnabled is not asked.
            if (comps[i] is not Behaviour b || b.IsDestroyed || b.GetType().Assembly == EngineAssembly) continue;
            try
            {
                if (MethodCalls.Call(b, e.FunctionName, e.Argument)) received = true;
            }
            catch (Exception ex)
            {
                // A method that threw was still found, so it counts as received and no
                // missing-receiver warning follows.
                received = true;
                // Reflection wraps a callee's exception in TargetInvocationException; unwrapping
                // reports the real error.
                var inner = ex is TargetInvocationException { InnerException: { } x } ? x : ex;
                Report(b, "animation event " + e.FunctionName, inner);
            }
        }
        if (!received && !e.warnedNoReceiver)
        {
            e.warnedNoReceiver = true;
            Log.Warning($"Animation event '{e.FunctionName}' on {driver.GameObject.Name} has no receiver");
        }
    }

    /// <summary>Binds the event's method on the behaviours <see cref="SendEvent"/> would call, without calling it.</summary>
    public static void PrepareEvent(Component driver, AnimationEvent e)
    {
        var comps = driver.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || b.GetType().Assembly == EngineAssembly) continue;
            MethodCalls.Prepare(b, e.FunctionName);
        }
    }

    public static void CallIK(Component driver, int layer)
    {
        var comps = driver.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || !HasIK(b.GetType())) continue;
            try { b.OnAnimatorIK(layer); }
            catch (Exception ex) { Report(b, nameof(Behaviour.OnAnimatorIK), ex); }
        }
    }

    public static void PoseRigs(Animator animator)
    {
        var comps = animator.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimationRig rig || !IsLive(comps[i])) continue;
            try { rig.ApplyPose(animator); }
            catch (Exception ex) { Report(comps[i], "ApplyPose", ex); }
        }
    }

    public static void PoseRigs(ClipPlayer player)
    {
        var comps = player.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimationRig rig || !IsLive(comps[i])) continue;
            try { rig.ApplyPose(player); }
            catch (Exception ex) { Report(comps[i], "ApplyPose", ex); }
        }
    }

    /// <summary>
    /// A component that is not a Behaviour is judged only by whether it is destroyed.
    /// </summary>
    static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed;

    static bool HasIK(Type type)
    {
        // The lock guards the static dictionary, which cannot take concurrent writes; reflection
        // then runs once per type.
        lock (IKTypes)
        {
            if (IKTypes.TryGetValue(type, out bool has)) return has;
            var m = type.GetMethod(nameof(Behaviour.OnAnimatorIK), BindingFlags.Instance | BindingFlags.Public, [typeof(int)]);
            // GetMethod returns the most derived version, so a DeclaringType of Behaviour means
            // nobody overrode it; an override inherited from an intermediate base class still
            // counts.
            has = m != null && m.DeclaringType != typeof(Behaviour);
            IKTypes[type] = has;
            return has;
        }
    }

    static void Report(Component c, string what, Exception ex)
    {
        // Without a current runtime there is no Lifecycle to report to, so the error goes straight
        // to the log.
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Lifecycle.Report(c, what, ex);
        else Log.Error($"Exception in {c.Name}/{c.GetType().Name}.{what}: {ex}");
    }
}
