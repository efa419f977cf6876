/*
 * Launches a clone of the arrow template at a training target and follows the hit from flight to
 * rest. The arrow gets its velocity by hand, frames run until the target first leans, and then the
 * hit count, the vanished arrow, the stuck arrow and the return to upright are checked.
 */
using Emberwall.Content.Castle.Archer;
using Emberwall.Game.Castle;

namespace Emberwall.Content.Tests.CastleScenes;

public class TrainingDummyTests
{
    [Theory]
    [InlineData(0f, 1.4f, 12f, 60f)]   // straight at the straw
    [InlineData(0f, 2.1f, 8f, 45f)]    // at the head, from closer
    [InlineData(-6f, 12f, 10f, 70f)]   // from high up on the wall, downwards and across
    public void An_arrow_that_strikes_a_training_target_sticks_in_it_and_the_target_answers(float fromX, float fromY, float back, float speed)
    {
        using var w = CastleWorld.Load("Tutorial");
        w.Runner.Step();
        var dummy = GameObject.FindObjectsByType<TrainingDummy>()[0];
        // Aim and start are both offsets from the target. In the first row they share the height
        // 1.4, so the direction is (0, 0, 1) and 12 units at speed 60 take about 0.2 s, well
        // within the 60 frames allowed.
        var aim = dummy.Transform.Position + new Vector3(0f, 1.4f, 0f);
        var from = dummy.Transform.Position + new Vector3(fromX, fromY, -back);
        var direction = Vector3.Normalize(aim - from);
        var arrow = GameObject.Instantiate(CastleArrow.Template, from, Quaternion.LookRotation(direction, Vector3.UnitY));
        arrow.GetComponent<RigidBody>()!.Velocity = direction * speed;

        bool swayed = false;
        var upright = dummy.Transform.LocalRotation;
        for (int i = 0; i < 60 && !swayed; i++)
        {
            w.Runner.Step();
            // The dot product of two equal unit rotations is 1 and falls as they part; below
            // 0.9999 means a lean of more than about 1.6 degrees.
            swayed = Quaternion.Dot(dummy.Transform.LocalRotation, upright) < 0.9999f;
        }
        Assert.Equal(1, dummy.hits);
        Assert.True(arrow.IsDestroyed, "the flying arrow should be gone once it struck");
        Assert.True(swayed, "the target should sway from the hit");
        Assert.Contains(dummy.GetComponentsInChildren<Transform>(), t => t.Name.StartsWith("stuck arrow"));
        w.Seconds(TrainingDummy.SwaySeconds + 0.1f);
        Assert.True(Quaternion.Dot(dummy.Transform.LocalRotation, upright) > 0.99999f, "the target should settle upright");
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
