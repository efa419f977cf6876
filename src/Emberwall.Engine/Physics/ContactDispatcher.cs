/*
 * Delivers one contact event to both sides of a pair, side A first. Send stores the pair and event
 * kind in fields, SendSide picks the side and its receiving objects, and SendTo filters their
 * behaviours and calls the matching callback. Those fields are shared by the helper methods, so
 * they hold meaningful values only while Send runs.
 */
namespace Emberwall.Engine.Physics;

/// <summary>
/// Calls the contact and trigger callbacks on every enabled behaviour of both objects (and of the
/// rigid body's object when a collider sits on a child). A throwing callback is reported and the
/// others still run.
/// </summary>
internal sealed class ContactDispatcher
{
    static readonly ContactSample[] NoSamples = [];

    ContactPair pair = null!;
    ContactEvent kind;
    bool sideA;
    /// <summary>
    /// Reset for each side, so the collision argument is filled at most once per side and then
    /// shared by its receivers.
    /// </summary>
    bool filled;

    public void Send(ContactPair p, ContactEvent e)
    {
        pair = p;
        kind = e;
        SendSide(true);
        SendSide(false);
        pair = null!;
    }

    void SendSide(bool a)
    {
        sideA = a;
        filled = false;
        var self = a ? pair.A : pair.B;
        var bodyObject = a ? pair.BodyObjectA : pair.BodyObjectB;
        SendTo(self.GameObject);
        // The comparison keeps a collider on the body's own object from being told twice.
        if (bodyObject != null && bodyObject != self.GameObject) SendTo(bodyObject);
    }

    void SendTo(GameObject go)
    {
        var want = Wanted();
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            // The enabled state is tested just before each call, so a behaviour switched off by an
            // earlier callback is skipped.
            if (components[i] is not Behaviour b || (PhysicsCallbackTypes.Of(b) & want) == 0 || !b.IsActiveAndEnabled) continue;
            try
            {
                Call(b);
            }
            catch (Exception ex)
            {
                Runtime.Current.Lifecycle.Report(b, CallbackName(), ex);
            }
        }
    }

    /// <summary>
    /// Wanted, CallbackName and Call must choose the same callback; in all three, a kind other than
    /// Enter or Stay counts as Exit.
    /// </summary>
    PhysicsCallbacks Wanted() => (pair.Trigger, kind) switch
    {
        (true, ContactEvent.Enter) => PhysicsCallbacks.TriggerEnter,
        (true, ContactEvent.Stay) => PhysicsCallbacks.TriggerStay,
        (true, _) => PhysicsCallbacks.TriggerExit,
        (false, ContactEvent.Enter) => PhysicsCallbacks.CollisionEnter,
        (false, ContactEvent.Stay) => PhysicsCallbacks.CollisionStay,
        _ => PhysicsCallbacks.CollisionExit,
    };

    string CallbackName() => (pair.Trigger, kind) switch
    {
        (true, ContactEvent.Enter) => nameof(Behaviour.OnTriggerEnter),
        (true, ContactEvent.Stay) => nameof(Behaviour.OnTriggerStay),
        (true, _) => nameof(Behaviour.OnTriggerExit),
        (false, ContactEvent.Enter) => nameof(Behaviour.OnCollisionEnter),
        (false, ContactEvent.Stay) => nameof(Behaviour.OnCollisionStay),
        _ => nameof(Behaviour.OnCollisionExit),
    };

    void Call(Behaviour b)
    {
        var other = sideA ? pair.B : pair.A;
        // Trigger callbacks receive just the other collider, so no Collision is filled for them.
        if (pair.Trigger)
        {
            switch (kind)
            {
                case ContactEvent.Enter: b.OnTriggerEnter(other); break;
                case ContactEvent.Stay: b.OnTriggerStay(other); break;
                default: b.OnTriggerExit(other); break;
            }
            return;
        }
        var collision = Argument();
        switch (kind)
        {
            case ContactEvent.Enter: b.OnCollisionEnter(collision); break;
            case ContactEvent.Stay: b.OnCollisionStay(collision); break;
            default: b.OnCollisionExit(collision); break;
        }
    }

    /// <summary>The side's reusable argument, filled on first use in this event.</summary>
    Collision Argument()
    {
        var c = sideA ? pair.ForA : pair.ForB;
        if (filled) return c;
        filled = true;
        // An exit carries no contact points, so Collision.Point falls back to the other collider's
        // position and Normal to zero. Otherwise only the first SampleCount entries are passed on.
        ReadOnlySpan<ContactSample> samples = kind == ContactEvent.Exit ? NoSamples : pair.Samples.AsSpan(0, pair.SampleCount);
        // samples point from A to B; each side's normal points from the other collider towards itself
        if (sideA) c.Fill(pair.A, pair.B, pair.RelativeVelocity, samples, flip: true);
        else c.Fill(pair.B, pair.A, -pair.RelativeVelocity, samples, flip: false);
        return c;
    }
}
