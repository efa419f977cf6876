using Emberwall.Content.Missions.Player;
using Emberwall.Content.Shared.Dragons;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Dragons;

/// <summary>The hero's real arrows against a standing dragon template.</summary>
public sealed class DragonArrowTests
{
    sealed class Range : IDisposable
    {
        public readonly Runtime Runtime;
        public readonly FrameRunner Runner;
        public readonly GameObject Dragon;
        public DragonHealthManager Health => Dragon.GetComponent<DragonHealthManager>()!;

        public Range(GameObject template)
        {
            Runtime = Runtime.Create(null, seed: 4);
            var ground = new GameObject("Ground") { Tag = "Terrain" };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
            NavGrid.Active = NavGrid.Bake(NavBakeInput.Area(-40f, -40f, 40f, 40f));
            // broadside to the archer standing at x = 20
            Dragon = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            Runner = new FrameRunner(Runtime, 1f / 60f);
            Runner.Step();
        }

        /// <summary>What the bow does at full charge: a ray through the aim, the arrow cloned at the bow, given the hit.</summary>
        public void Shoot(Vector3 at, bool flame = false)
        {
            // The start shares the height and Z of the aim, so the shot runs level along -X. An
            // aim of (1, 3, 2) starts at (20, 3, 2) and flies in direction (-1, 0, 0).
            var from = new Vector3(20f, at.Y, at.Z);
            // The ray stops at the first collider in its way, which is the part aimed at only as
            // long as nothing else covers it from this side.
            Assert.True(Physics.Raycast(from, Vector3.Normalize(at - from), out var hit, 100f), "nothing aimed at");
            var shot = GameObject.Instantiate(PlayerTemplate.ArrowTemplate(), from, Quaternion.LookRotation(hit.Point - from))
                .GetComponent<rocket_launcher_bullet>()!;
            // The target, the hit and the flame are all set before the next frame runs, so the
            // arrow has them for its first move.
            shot.temp_transform = hit.Point;
            shot.hit = hit;
            shot.Fire_Arrow_bool = flame;
            Runner.RunSeconds(0.5f);
        }

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Bounds are in world space, so the centre can be aimed at directly. A name that is not in the
    /// dragon, or a part without a box collider, throws.
    /// </summary>
    static Vector3 Centre(GameObject dragon, string part) =>
        dragon.Transform.FindDeep(part)!.GetComponent<BoxCollider>()!.Bounds.Center;

    [Theory]
    // part, flame → damage in units of the arrow's base damage
    [InlineData("HitNeck", false, 2)]
    [InlineData("HitHead", false, 2)]
    [InlineData("HitBody", false, 1)]
    [InlineData("HitTail", false, 1)]
    [InlineData("HitTail", true, 2)]
    public void Arrows_in_the_neck_or_head_hurt_twice_as_much_as_in_the_body_or_tail(string part, bool flame, int times)
    {
        using var range = new Range(DragonTemplates.Fire());
        // Health is read before the shot, so the test measures the loss and does not depend on how
        // much the dragon starts with.
        float before = range.Health.Health;
        range.Shoot(Centre(range.Dragon, part), flame);
        Assert.Equal(times * PlayerTemplate.ArrowDamage, before - range.Health.Health);
        Assert.Equal(0, range.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_stuck_arrow_rides_on_the_head_or_the_body_it_struck()
    {
        using var range = new Range(DragonTemplates.Ice());
        var health = range.Health;
        range.Shoot(Centre(range.Dragon, "HitNeck"));
        range.Shoot(Centre(range.Dragon, "HitBody"));
        // The neck counts as head here. One arrow on each object also shows that the head object
        // does not hang below the body object, or the search under the body would find two.
        Assert.Single(health.Head_object!.GetComponentsInChildren<dummy_Arrow>());
        Assert.Single(health.Body_object!.GetComponentsInChildren<dummy_Arrow>());
        // a stuck arrow has no collider of its own, so the dragon's body stays one rigid piece
        Assert.All(range.Dragon.GetComponentsInChildren<dummy_Arrow>(), a => Assert.Null(a.GetComponent<Collider>()));
    }
}
