/*
 * Checks the order, the timing and the win rule of the creature spawner. Spawner builds a mission
 * with one ZombieManager whose templates carry a Kind label, so that clones can be told apart.
 * Tests step frames and read either the labelled clones or the manager's Level_clear flag. The
 * number of creatures left is static, and the win test overwrites it to stand for kills.
 */
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests;

public class SpawningTests
{
    sealed class Kind : Behaviour
    {
        public string Label = "";
    }

    static GameObject Template(string label)
    {
        var t = new GameObject(label, Scene.Detached);
        t.AddComponent(new Kind { Label = label });
        return t;
    }

    static (MissionFixture f, ZombieManager z) Spawner(int sword, int archer, int bear, int wolf, Action<Gamemanager>? gm = null)
    {
        ZombieManager? z = null;
        var f = MissionFixture.Load(configure: g =>
        {
            // Runs before the spawner is created, so that manager flags such as Dragon_level are
            // already set when it joins the scene.
            gm?.Invoke(g);
            z = new GameObject("spawner").AddComponent(new ZombieManager
            {
                swordZombieNum = sword, archerZombieNum = archer, Bears = bear, Wolf_counter = wolf,
                swordZombie = Template("sword"), archerZombie = Template("archer"), Bear = Template("bear"), Wolfs = Template("wolf"),
                intantiationPoint = Enumerable.Range(0, 3).Select(i => new GameObject("point" + i).Transform).ToArray(),
            });
        });
        return (f, z!);
    }

    [Fact]
    public void Creatures_come_in_kind_order_with_waits_of_three_to_six_then_four_to_eight_seconds()
    {
        var (f, _) = Spawner(2, 1, 0, 3);
        f.StartPlay();
        Assert.Equal(6, ZombieManager.levelZombieNum);
        // Short frames keep the measured times within the 0.02 tolerance below. 6000 of them make
        // 60 s, more than the longest possible run of 6 + 5 * 8 = 46 s.
        f.Runner.FrameTime = 0.01f;
        var order = new List<(string Label, float At)>();
        var seen = new HashSet<Kind>();
        for (int frame = 0; frame < 6000; frame++)
        {
            f.Runner.Step();
            foreach (var k in GameObject.FindObjectsByType<Kind>())
                if (seen.Add(k)) order.Add((k.Label, Time.SinceStart));
        }
        Assert.Equal(["sword", "sword", "archer", "wolf", "wolf", "wolf"], order.Select(o => o.Label));
        Assert.InRange(order[0].At, 3f, 6.02f);
        for (int i = 1; i < order.Count; i++) Assert.InRange(order[i].At - order[i - 1].At, 4f - 0.02f, 8.02f);
    }

    [Fact]
    public void Nothing_spawns_while_the_briefing_holds_time()
    {
        var (f, _) = Spawner(1, 0, 0, 0);
        // About 33 s of frames, far beyond the six-second maximum, but without StartPlay the
        // briefing is still open.
        f.Runner.Run(2000);
        Assert.Empty(GameObject.FindObjectsByType<Kind>());
    }

    [Theory]
    [InlineData(0, false, null, true)]   // nothing to kill: won on the first frame
    [InlineData(0, true, null, false)]   // a dragon mission is won by its dragons
    [InlineData(2, false, 0, true)]
    [InlineData(2, false, -1, false)]    // more kills than counted never wins
    public void The_spawner_wins_a_mission_only_at_exactly_zero_and_never_in_a_dragon_mission(int wolves, bool dragons, int? left, bool won)
    {
        var (f, _) = Spawner(0, 0, 0, wolves, g => g.Dragon_level = dragons);
        f.StartPlay();
        // A null keeps the number the spawner counted for itself.
        if (left.HasValue) ZombieManager.levelZombieNum = left.Value;
        f.Runner.Step();
        Assert.Equal(won, f.Manager.Level_clear);
    }
}
