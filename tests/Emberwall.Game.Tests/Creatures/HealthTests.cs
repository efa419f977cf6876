/*
 * Checks how the health components turn damage into a flinch, a death or a burn. Zombies are
 * tested with stubs that record what GetHit receives, while wolves and bears use their real
 * behaviours and are judged by their state and the saved kills. In both cases health falls by the
 * full damage, and the caller's flags count only when the hit uses up what is left.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Creatures;

/// <summary>Stands in for the zombies' behaviours: records what their health component asks of them.</summary>
public sealed class ZombieStub : Behaviour, IArcherZombieHit, ISwordZombieHit
{
    /// <summary>
    /// Keeps every call in order, so a test can check the flags and also that there was exactly one
    /// call.
    /// </summary>
    public readonly List<(bool DieNormal, bool Burn)> Hits = new();
    public GameObject? Head, Body;
    public bool Attacking;

    public void GetHit(bool dieNormal, bool burn) => Hits.Add((dieNormal, burn));
    public GameObject? HeadAttachPoint => Head;
    public GameObject? BodyAttachPoint => Body;
    public bool IsAttacking => Attacking;
}

/// <summary>Only the sword zombie's interface, to show the archer flag picks the behaviour.</summary>
public sealed class SwordOnlyStub : Behaviour, ISwordZombieHit
{
    /// <summary>
    /// A count is enough here, since the test asks only whether this behaviour was reached.
    /// </summary>
    public int Hits;
    public void GetHit(bool dieNormal, bool burn) => Hits++;
    public GameObject? HeadAttachPoint => null;
    public GameObject? BodyAttachPoint => null;
    public bool IsAttacking => false;
}

public class HealthTests
{
    [Theory]
    [InlineData(50, 50, true, false, 0, true, false)]     // exactly the health left is lethal
    [InlineData(50, 0, true, false, 50, false, false)]    // a hit of 0 is a flinch
    [InlineData(50, 80, false, false, -30, false, false)] // lethal with no flags: a flinch, health below zero
    [InlineData(50, 10, true, true, 40, false, false)]    // a hit that leaves health never kills or burns
    [InlineData(50, 60, false, true, -10, false, true)]
    public void Zombie_health_passes_the_flags_only_on_a_lethal_hit(int health, int damage, bool dieNormal, bool burn,
        int left, bool passedNormal, bool passedBurn)
    {
        // The world is built only for its side effects: a fresh runtime for the objects and
        // cleared static state.
        _ = new BeastWorld();
        var go = new GameObject("zombie");
        var stub = go.AddComponent(new ZombieStub());
        var hm = go.AddComponent(new zombie_health_manager { Health = health, Archar_zombie = true });
        hm.Take_damage(damage, dieNormal, burn);
        // Health is not held at zero: 50 - 80 leaves -30.
        Assert.Equal(left, hm.Health);
        Assert.Equal([(passedNormal, passedBurn)], stub.Hits);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_archer_flag_picks_which_zombie_behaviour_is_hit(bool archer, int swordHits)
    {
        _ = new BeastWorld();
        var go = new GameObject("zombie");
        var sword = go.AddComponent(new SwordOnlyStub());
        // With the flag set the component looks for the archer's interface, which this stub lacks,
        // so the hit reaches nobody and raises no error.
        go.AddComponent(new zombie_health_manager { Health = 10, Archar_zombie = archer }).Take_damage(1, false, false);
        Assert.Equal(swordHits, sword.Hits);
    }

    public enum Outcome { Flinch, Death, Burn }

    [Theory]
    [InlineData(50, 50, true, false, Outcome.Death)]
    [InlineData(50, 49, true, false, Outcome.Flinch)]
    [InlineData(50, 0, false, true, Outcome.Flinch)]
    [InlineData(50, 70, false, false, Outcome.Flinch)]
    [InlineData(50, 51, false, true, Outcome.Burn)]
    public void Wolf_and_bear_health_die_only_on_a_lethal_hit_with_the_callers_flags(int health, int damage, bool dieNormal, bool burn, Outcome outcome)
    {
        foreach (bool wolf in new[] { true, false })
        {
            // A new world for each creature resets the stored kills to 0, so the wolf's burn
            // cannot count in the bear's check.
            var w = new BeastWorld();
            w.Player(new Vector3(5f, 0f, 0f));
            BeastBehaviour ai = wolf ? w.Beast<wolf_AI>(Vector3.Zero, health).Ai : w.Beast<Bear_AI>(Vector3.Zero, health).Ai;
            // One frame passes before the hit, so the beast is already running when it is struck.
            w.Runner.Step();
            ICreatureHealth hm = wolf ? ai.GetComponent<wolf_health_manager>()! : ai.GetComponent<bear_health_manager>()!;
            hm.Take_damage(damage, dieNormal, burn);

            // Lethal damage alone does not kill: 70 against 50 with both flags false leaves the
            // beast flinching with -20 health.
            Assert.Equal(outcome != Outcome.Flinch, ai.IsDead);
            Assert.Equal(outcome == Outcome.Flinch, ai.IsFlinching);
            Assert.Equal(outcome == Outcome.Burn ? 1 : 0, Store.GetInt("Kills"));
            Assert.Equal(health - damage, wolf ? ((wolf_health_manager)hm).Health : ((bear_health_manager)hm).Health);
        }
    }

    [Fact]
    public void A_dead_beast_hit_again_loses_more_health_but_dies_only_once()
    {
        var w = new BeastWorld();
        var wolf = w.Beast<wolf_AI>(Vector3.Zero, health: 20);
        w.Runner.Step();
        var hm = wolf.Object.GetComponent<wolf_health_manager>()!;
        // Exactly 20 of 20 is lethal and ends in a normal death.
        hm.Take_damage(20, true, false);
        // The second hit asks for a burn, but the beast is already dead: health drops from 0 to
        // -20, while the level counter stays at 9 and no kill is saved.
        hm.Take_damage(20, false, true);
        Assert.Equal(-20, hm.Health);
        Assert.Equal(9, ZombieManager.levelZombieNum);
        Assert.Equal(0, Store.GetInt("Kills"));
    }
}
