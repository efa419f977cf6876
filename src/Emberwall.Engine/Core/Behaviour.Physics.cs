namespace Emberwall.Engine.Core;

/// <summary>Contact and trigger callbacks the physics world sends to behaviours.</summary>
public abstract partial class Behaviour
{
    /// <summary>First step this object's collider touches another solid collider.</summary>
    public virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Every further step the two colliders keep touching.</summary>
    public virtual void OnCollisionStay(Collision collision) { }
    /// <summary>The colliders stopped touching, or one was disabled or removed.</summary>
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    // which of the callbacks above this behaviour's type overrides; 0 until looked up
    internal PhysicsCallbacks physicsCallbacks;
}

[Flags]
internal enum PhysicsCallbacks
{
    Known = 1,
    CollisionEnter = 2,
    CollisionStay = 4,
    CollisionExit = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
}

/// <summary>Finds once per type which physics callbacks a behaviour overrides, so idle ones cost nothing.</summary>
internal static class PhysicsCallbackTypes
{
    static readonly Dictionary<Type, PhysicsCallbacks> Cache = new();

    public static PhysicsCallbacks Of(Behaviour b)
    {
        var mask = b.physicsCallbacks;
        if (mask != 0) return mask;
        mask = For(b.GetType());
        b.physicsCallbacks = mask;
        return mask;
    }

    static PhysicsCallbacks For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var mask)) return mask;
            mask = PhysicsCallbacks.Known;
            if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))) mask |= PhysicsCallbacks.CollisionEnter;
            if (Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision))) mask |= PhysicsCallbacks.CollisionStay;
            if (Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision))) mask |= PhysicsCallbacks.CollisionExit;
            if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) mask |= PhysicsCallbacks.TriggerEnter;
            if (Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider))) mask |= PhysicsCallbacks.TriggerStay;
            if (Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider))) mask |= PhysicsCallbacks.TriggerExit;
            Cache[type] = mask;
            return mask;
        }
    }

    static bool Overrides(Type type, string method, Type argument)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, [argument]);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
