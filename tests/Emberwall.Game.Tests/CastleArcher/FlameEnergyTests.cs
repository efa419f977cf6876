/*
 * Covers the energy bar that turns hits into flame arrows: how energy fills the bar, when a full
 * bar pays out one arrow, and what is reset afterwards. Energy is static and shared with
 * LevelFlameEnergy, while the bar shown glides after it over several frames, so the tests wait for
 * the stock to change and do not expect it at once. The last test runs the whole loop with real
 * shots, using ZombieLine to supply a fresh target after each kill.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;

namespace Emberwall.Game.Tests.CastleArcher;

public class FlameEnergyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]      // far above a full bar: still exactly one
    [InlineData(1000f)]
    public void A_full_bar_adds_exactly_one_flame_arrow_and_empties(float bars)
    {
        using var w = new ArcherWorld(flameArrows: 2).Open();
        w.Archer.ArrowFireON();
        // Written directly to the static value, so amounts beyond one bar can be tried without a
        // long row of hits.
        FlameArrowManager.energy = bars * w.Flame.maxEnergy;

        Assert.True(w.RunUntil(() => w.FlameStock == 3, 120));
        Assert.Equal(0f, FlameArrowManager.energy);
        Assert.Equal(0f, w.EnergyBar.FillAmount);
        Assert.Equal("3", w.FlameCount.Value);
        Assert.True(w.Voice.IsPlayingClip(ArcherWorld.OneUp));
        Assert.True(w.PopUp.GetBool(FlameArrowManager.PlayParameter));

        w.Seconds(2f);
        // With 10 bars of energy, a reward that took off only one bar's worth would have paid out
        // again during these two seconds.
        Assert.Equal(3, w.FlameStock);                    // the excess was dropped with the reward
        Assert.False(w.PopUp.GetBool(FlameArrowManager.PlayParameter));   // the pop-up closed once played
    }

    [Fact]
    public void The_bar_glides_towards_the_energy_and_a_bar_short_of_full_gives_nothing()
    {
        using var w = new ArcherWorld().Open();
        FlameArrowManager.energy = 0.9f * w.Flame.maxEnergy;
        w.Frame();
        float first = w.EnergyBar.FillAmount;
        // In one frame the bar closes a share of 5 x frame time of the gap to its goal. It starts
        // at 0 and the goal is 0.9, which gives this product.
        Assert.Equal(0.9f * 5f * ArcherWorld.FrameTime, first, 3);

        w.Seconds(3f);

        Assert.Equal(0.9f, w.EnergyBar.FillAmount, 2);
        Assert.Equal(0, w.FlameStock);
        Assert.Equal(0.9f * w.Flame.maxEnergy, FlameArrowManager.energy, 4);

        // An arrow is already due at 0.98 while 0.9 gave nothing, so the threshold lies between
        // the two. A bar that only glides towards its goal would otherwise be slow to reach the
        // very end.
        FlameArrowManager.IncreaseFlameEnergy(0.08f * w.Flame.maxEnergy);   // 0.98 of a bar
        Assert.True(w.RunUntil(() => w.FlameStock == 1, 120));
    }

    /// <summary>
    /// Writes through one class and reads through the other, in both directions, so a copy kept in
    /// step one way only would fail.
    /// </summary>
    [Fact]
    public void The_energy_is_the_value_the_level_flow_carries_from_level_to_level()
    {
        using var w = new ArcherWorld().Open();
        FlameArrowManager.IncreaseFlameEnergy(4.5f);
        Assert.Equal(4.5f, LevelFlameEnergy.energy);
        LevelFlameEnergy.energy = 7f;
        Assert.Equal(7f, FlameArrowManager.energy);
    }

    [Fact]
    public void Body_hits_earn_the_bar_that_lights_the_chosen_flame_again()
    {
        ZombieLine line = null!;
        using var w = new ArcherWorld(x => line = new GameObject("zombie line").AddComponent(new ZombieLine())).Open();
        w.Archer.ArrowFireON();
        Assert.False(w.NockedFire.ActiveSelf);           // no flame arrow in stock yet

        // 0.5 x flameBodyEnergy (6) = 3 a kill; a bar of 20 needs 7 kills
        for (int i = 0; i < 6; i++) ShootOnce(w);
        // Gives the gliding bar time to settle at 18 / 20 = 0.9, so an arrow paid out too early
        // would show up here.
        w.Seconds(2f);
        Assert.Equal(6, line.Killed);
        Assert.Equal(0, w.FlameStock);
        Assert.Equal(18f, FlameArrowManager.energy, 3);

        ShootOnce(w);
        // The seventh kill brings 21 energy against a bar of 20. The 1 left over is dropped, as
        // the zero below shows.
        Assert.True(w.RunUntil(() => w.FlameStock == 1, 120));
        Assert.Equal(7, line.Killed);
        Assert.Equal(0f, FlameArrowManager.energy);
        w.Frame();
        Assert.True(w.NockedFire.ActiveSelf);             // flame mode was still chosen
        Assert.Equal("1", w.FlameCount.Value);
    }

    static void ShootOnce(ArcherWorld w)
    {
        // The count is taken before the shot. Without it the wait could end at once on the
        // previous arrow, which is already destroyed.
        int shots = w.Shots;
        w.WaitUntilReady();
        w.PullAndRelease(0.6f);
        w.RunUntil(() => w.Shots > shots && w.LastArrow.IsDestroyed, 120);
    }

    /// <summary>Sword zombies standing 20 units out in the line of fire, one at a time: each one killed is taken away and the next stands in.</summary>
    sealed class ZombieLine : Behaviour
    {
        public int Killed;
        SwordZombie? current;

        /// <summary>
        /// The first call finds no zombie and only places one. Later calls do nothing until the
        /// current one is dead, then count it, remove it and put up the next in the same call, so
        /// Killed lags the death until this runs.
        /// </summary>
        public override void Update()
        {
            if (current != null && !current.dead) return;
            if (current != null)
            {
                Killed++;
                Destroy(current.GameObject);
            }
            var zombie = new GameObject("zombie") { Tag = "Zombie" };
            zombie.Transform.Position = new Vector3(0f, 0f, 20f);
            var body = new GameObject("body") { Tag = "ZombieBody" };
            body.Transform.SetParent(zombie.Transform, false);
            body.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
            // Spans heights 0.7 to 3.7 and 1.5 to each side, a broad target that leaves room for
            // the arrow's drop over the distance.
            body.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.5f);
            current = zombie.AddComponent(new SwordZombie());
        }
    }
}
