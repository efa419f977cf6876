/*
 * Supplies the scene builders and probe behaviours for the physics tests. Start creates the
 * runtime and must come first, since World looks up the current one and new objects are built in
 * it. Box, Sphere and Ground make colliders without a body, so they stay static until Body adds
 * one. Walker then drives an object from FixedUpdate, and Recorder logs what it touches for the
 * test to query afterwards.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: one fixed step per frame.</summary>
internal static class PhysicsKit
{
    public const float Step = 0.02f;

    /// <summary>
    /// The fixed seed makes the runtime's random numbers repeat from run to run. The frame length
    /// equals the fixed step, so one Step call on the runner advances physics by one step.
    /// </summary>
    public static FrameRunner Start(BuildList? scenes = null)
    {
        var rt = Runtime.Create(scenes, seed: 1);
        rt.Clock.FixedDeltaTime = Step;
        return new FrameRunner(rt, Step);
    }

    public static PhysicsWorld World => PhysicsWorld.For(Runtime.Current);

    /// <summary>
    /// The size is the full edge length, not half: a box of height 1 at y = -0.5 has its top at 0.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Adds no collider. One on the same object or on a child gives the body its shape.
    /// </summary>
    public static RigidBody Body(GameObject go, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>A square mesh facing up, <paramref name="half"/> units from its centre to each edge.</summary>
    public static GameObject Ground(float y = 0f, float half = 20f)
    {
        var go = new GameObject("Ground");
        go.Transform.Position = new Vector3(0f, y, 0f);
        var mesh = go.AddComponent<MeshCollider>();
        // The winding sets the facing: for corners 0, 1, 2 the edges run along +z and then +x, and
        // their cross product points to +y. The height comes from the transform, so the vertices
        // stay at y = 0.
        mesh.SetMesh(
            [new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half)],
            [0, 1, 2, 0, 2, 3]);
        return go;
    }
}

/// <summary>Moves its object at a steady velocity in FixedUpdate, as gameplay code would.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Velocity = new(0f, 0f, 3f);
    /// <summary>
    /// Writes the transform and leaves any body's velocity alone. At the default 3 m/s and a 0.02 s
    /// step it moves 0.06 m each time.
    /// </summary>
    public override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>Writes down every contact and trigger callback its object receives.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<(string Kind, string Other)> Events = new();
    /// <summary>
    /// Each new enter overwrites these values, so they describe the latest one, whichever object it
    /// came from.
    /// </summary>
    public Vector3 EnterNormal, EnterPoint, EnterRelativeVelocity;
    public int EnterContacts, EnterLayer;

    public override void OnCollisionEnter(Collision c)
    {
        Events.Add(("enter", c.GameObject.Name));
        EnterNormal = c.Normal;
        EnterPoint = c.Point;
        EnterRelativeVelocity = c.RelativeVelocity;
        EnterContacts = c.ContactCount;
        EnterLayer = c.Layer;
    }

    public override void OnCollisionStay(Collision c) => Events.Add(("stay", c.GameObject.Name));
    public override void OnCollisionExit(Collision c) => Events.Add(("exit", c.GameObject.Name));
    public override void OnTriggerEnter(Collider other) => Events.Add(("trigger-enter", other.GameObject.Name));
    public override void OnTriggerStay(Collider other) => Events.Add(("trigger-stay", other.GameObject.Name));
    public override void OnTriggerExit(Collider other) => Events.Add(("trigger-exit", other.GameObject.Name));

    /// <summary>
    /// Matches by name, so objects that share a name are counted together.
    /// </summary>
    public int Count(string kind, string other)
    {
        int n = 0;
        foreach (var e in Events)
            if (e.Kind == kind && e.Other == other) n++;
        return n;
    }

    public int Count(string kind)
    {
        int n = 0;
        foreach (var e in Events)
            if (e.Kind == kind) n++;
        return n;
    }

    /// <summary>The kinds in order with runs of the same kind folded: enter, stay, exit.</summary>
    public string Sequence(string other)
    {
        var parts = new List<string>();
        // Events of other objects are skipped before comparing, so they don't split a run. A
        // second touch stays visible: enter, stay, stay, exit, enter gives
        // "enter,stay,exit,enter".
        foreach (var e in Events)
            if (e.Other == other && (parts.Count == 0 || parts[^1] != e.Kind)) parts.Add(e.Kind);
        return string.Join(",", parts);
    }
}
