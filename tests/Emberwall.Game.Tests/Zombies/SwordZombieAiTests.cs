/*
 * Checks the sword zombie from its idle start to its removal, using its animator flags, agent,
 * sounds and the shared counters. Each test opens a ZombieWorld with the player at a chosen
 * distance, adds a zombie, and runs time forward. The first five seconds are idle, so tests of
 * chasing or swinging run past them before they read anything. After that the distance to the
 * player decides between running and attacking, until a flinch interrupts or a death ends the
 * behaviour.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Zombies;

public class SwordZombieAiTests
{
    static Animator Anim(SwordZombieAi z) => z.GetComponent<Animator>()!;
    static NavAgent Agent(SwordZombieAi z) => z.GetComponent<NavAgent>()!;
    static AudioSource Voice(SwordZombieAi z) => z.GetComponent<AudioSource>()!;

    [Fact]
    public void A_zombie_off_the_grid_is_frozen_until_it_stands_on_it()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 10f));
        var z = w.Swordsman(new Vector3(80f, 0f, 0f));
        float yaw = ZombieWorld.Yaw(z.Transform);
        // Runs past the five idle seconds, so the lack of turning and movement is due to standing
        // off the grid and not to the idle phase.
        w.Runner.RunSeconds(7f);

        Assert.Equal(yaw, ZombieWorld.Yaw(z.Transform));
        Assert.Equal(new Vector3(80f, 0f, 0f), z.Transform.Position);
        Assert.False(z.attacking);
        // the idle phase ended all the same; only the grid held it
        Assert.True(Anim(z).GetBool(SwordZombieAi.RunParameter));

        z.Transform.Position = new Vector3(10f, 0f, 0f);
        w.Runner.RunSeconds(2f);
        Assert.NotEqual(yaw, ZombieWorld.Yaw(z.Transform));
        Assert.True(Vector3.Distance(z.Transform.Position, new Vector3(10f, 0f, 0f)) > 2f, "it chases once on the grid");
    }

    [Fact]
    public void During_the_first_five_seconds_a_player_within_reach_is_watched_not_attacked()
    {
        using var w = ZombieWorld.Open(new Vector3(2f, 0f, 0f));
        var z = w.Swordsman(Vector3.Zero);
        // The two runs bracket the end of the idle phase: at 4.9 s the zombie has turned to the
        // player but does not attack, and by 5.1 s it does, though he was within reach throughout.
        w.Runner.RunSeconds(4.9f);
        Assert.False(z.attacking);
        Assert.False(Anim(z).GetBool(SwordZombieAi.AttackParameter));
        // facing the player, +X, is a quarter turn
        Assert.InRange(ZombieWorld.Yaw(z.Transform), 89f, 91f);

        w.Runner.RunSeconds(0.2f);
        Assert.True(z.attacking);
        Assert.True(Anim(z).GetBool(SwordZombieAi.AttackParameter));
        Assert.True(Agent(z).IsStopped);
    }

    /// <summary>
    /// A player at exactly 3.0 is attacked and one at 3.01 is chased. Attack and run flags are
    /// opposites here, and the agent is stopped just in the attacking case.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.0f, true)]    // exactly the reach swings
    [InlineData(3.01f, false)]
    public void The_reach_is_three_with_its_edge_inside(float distance, bool swings)
    {
        using var w = ZombieWorld.Open(new Vector3(distance, 0f, 0f));
        var z = w.Swordsman(Vector3.Zero);
        Agent(z).Speed = 0f;   // holds the distance while the rule is read
        w.Runner.RunSeconds(5.2f);
        Assert.Equal(swings, z.attacking);
        Assert.Equal(swings, Anim(z).GetBool(SwordZombieAi.AttackParameter));
        Assert.Equal(!swings, Anim(z).GetBool(SwordZombieAi.RunParameter));
        Assert.Equal(swings, Agent(z).IsStopped);
    }

    /// <summary>
    /// In ten seconds swings fall at about 5, 7 and 9 s, the next being due only at 11 s, hence
    /// three sounds. With the mission lost the swings go on in silence.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void The_swing_sound_plays_once_per_two_seconds_and_never_once_the_mission_is_lost(bool lost, int swingSounds)
    {
        using var w = ZombieWorld.Open(new Vector3(2f, 0f, 0f));
        var z = w.Swordsman(Vector3.Zero);
        w.Manager.GameOver_bool = lost;
        int sounds = 0;
        bool was = false;
        for (int i = 0; i < 60 * 10; i++)
        {
            w.Runner.Step();
            // each new swing sound starts a one-shot of the attack clip
            bool now = Voice(z).IsPlayingClip(ZombieWorld.AttackClip);
            // Counts the change from silent to playing, so a clip spanning many frames counts
            // once. This needs the clip to end before the next swing.
            if (now && !was) sounds++;
            was = now;
        }
        // swings from 5 s on: at about 5, 7 and 9 s
        Assert.Equal(swingSounds, sounds);
        Assert.True(z.attacking, "it keeps swinging either way");
    }

    [Fact]
    public void The_walking_sound_starts_at_the_first_chase_and_stays_off_after_the_first_swing()
    {
        using var w = ZombieWorld.Open(new Vector3(8f, 0f, 0f));
        var z = w.Swordsman(Vector3.Zero);
        w.Runner.RunSeconds(5.1f);
        Assert.True(z.Running_Audio!.ActiveSelf);
        Assert.True(w.Runner.RunUntil(() => z.attacking, 60 * 10));
        Assert.False(z.Running_Audio.ActiveSelf);

        // Puts the player far beyond the reach of 3 again, so the run flag returns; the walking
        // sound does not come back with it.
        w.Player.Transform.Position = new Vector3(-12f, 0f, 0f);
        w.Runner.RunSeconds(0.5f);
        Assert.False(z.attacking);
        Assert.True(Anim(z).GetBool(SwordZombieAi.RunParameter));
        Assert.False(z.Running_Audio.ActiveSelf);
    }

    [Fact]
    public void A_flinch_stops_the_zombie_for_a_second_and_then_the_chase_goes_on()
    {
        using var w = ZombieWorld.Open(new Vector3(15f, 0f, 0f));
        var z = w.Swordsman(Vector3.Zero);
        w.Runner.RunSeconds(6f);
        z.GetHit(false, false);
        Assert.True(Voice(z).IsPlayingClip(ZombieWorld.HitClip));
        w.Runner.RunSeconds(0.5f);   // the agent brakes to a halt
        Vector3 before = z.Transform.Position;
        // Position is compared between about 0.5 s and 0.9 s after the hit: late enough for the
        // braking to be over, early enough to fall within the one-second flinch.
        w.Runner.RunSeconds(0.4f);
        Assert.True(z.IsFlinching);
        Assert.True(Anim(z).GetBool(SwordZombieAi.HitParameter));
        Assert.True(Vector3.Distance(before, z.Transform.Position) < 0.01f, "stopped while flinching");

        w.Runner.RunSeconds(1f);
        Assert.False(z.IsFlinching);
        Assert.False(Anim(z).GetBool(SwordZombieAi.HitParameter));
        Assert.False(Agent(z).IsStopped);
        Assert.False(z.IsDead);
    }

    /// <summary>
    /// The first fatal hit settles both the kill and the time of removal; a second one changes
    /// nothing. The level's count therefore drops by one in the two-hit cases too, from 4 to 3.
    /// </summary>
    [Theory]
    [InlineData("Death", 0, -1, 5f)]
    [InlineData("Burn", 1, -1, 15f)]
    [InlineData("Death Burn", 0, -1, 5f)]
    [InlineData("Burn Death", 1, -1, 15f)]
    [InlineData("Death Death", 0, -1, 5f)]
    [InlineData("Burn Burn", 1, -1, 15f)]
    public void Only_the_first_death_counts_and_only_burning_adds_a_kill(string hits, int kills, int goal, float removedAfter)
    {
        using var w = ZombieWorld.Open(new Vector3(10f, 0f, 0f));
        var z = w.Swordsman(Vector3.Zero);
        ZombieManager.levelZombieNum = 4;
        Store.SetInt(ZombieKeys.Kills, 10);
        w.Runner.RunSeconds(6f);
        foreach (var hit in hits.Split(' '))
            if (hit == "Death") z.GetHit(true, false);
            else z.GetHit(false, true);

        Assert.Equal(10 + kills, Store.GetInt(ZombieKeys.Kills));
        Assert.Equal(4 + goal, ZombieManager.levelZombieNum);
        Assert.True(z.IsDead);
        // These are read without a frame in between, so the death has to take effect inside the
        // call. The component goes off even when burning, unlike the archer's.
        Assert.False(z.Enabled);
        Assert.False(z.attacking);
        Assert.False(z.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(Agent(z).Enabled);
        Assert.True(z.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(Anim(z).GetBool(SwordZombieAi.DeathParameter));
        Assert.Equal(kills == 1, z.fire!.IsPlaying);

        // Stops 0.1 s short of the removal, and the following 0.2 s carries past it: 4.9 and 5.1 s
        // for a plain death, 14.9 and 15.1 s for burning.
        w.Runner.RunSeconds(removedAfter - 0.1f);
        Assert.False(z.GameObject.IsDestroyed);
        w.Runner.RunSeconds(0.2f);
        Assert.True(z.GameObject.IsDestroyed);
    }

    [Fact]
    public void Burning_flames_go_out_after_ten_seconds_and_the_body_chars()
    {
        using var w = ZombieWorld.Open(new Vector3(10f, 0f, 0f));
        var z = w.Swordsman(Vector3.Zero);
        w.Runner.Step();
        z.Burn();
        // The flames still burn at 9.9 s and the body keeps its old material. By 10.1 s the fire
        // is out and the burned material is on, so both change together.
        w.Runner.RunSeconds(9.9f);
        Assert.True(z.fire!.IsPlaying);
        Assert.NotSame(z.burnedMat, z.bodyMesh!.SharedMaterial);
        w.Runner.RunSeconds(0.2f);
        Assert.False(z.fire.IsPlaying);
        Assert.Same(z.burnedMat, z.bodyMesh.SharedMaterial);
        Assert.False(z.Running_Audio!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_zombies_counted_with_the_dragons_a_kill_goes_to_the_dragon_counter(bool withDragon)
    {
        using var w = ZombieWorld.Open(new Vector3(10f, 0f, 0f), configure: gm =>
        {
            gm.Dragon_Counter = 5;
            new GameObject("spawner").AddComponent(new ZombieManager { swordZombieNum = 3, zombies_with_dragon_ = withDragon });
        });
        var z = w.Swordsman(Vector3.Zero);
        w.Runner.Step();
        // The 3 comes from the spawner's swordZombieNum once a frame has run. With the dragons the
        // kill leaves it at 3 and lowers Dragon_Counter from 5 to 4; otherwise it becomes 2 and
        // the dragon counter stays.
        Assert.Equal(3, ZombieManager.levelZombieNum);

        z.Death();

        Assert.Equal(withDragon ? 3 : 2, ZombieManager.levelZombieNum);
        Assert.Equal(withDragon ? 1 : 0, w.Manager.DragonKills);
        Assert.Equal(withDragon ? 4 : 5, w.Manager.Dragon_Counter);
    }

    /// <summary>
    /// The setting is read again while the zombie lives, so a change shows after one frame. Sound
    /// plays for the stored value 1 alone: 0 and 2 both mute, and returning to 1 unmutes the voice
    /// and the walking loop.
    /// </summary>
    [Fact]
    public void Switching_sounds_off_mutes_the_zombie_and_its_walking_loop_on_the_next_frame()
    {
        using var w = ZombieWorld.Open(new Vector3(10f, 0f, 0f));
        var z = w.Swordsman(Vector3.Zero);
        var loop = z.Running_Audio!.GetComponent<AudioSource>()!;
        w.Runner.Step();
        Assert.False(Voice(z).Mute);

        Store.SetInt(SettingKeys.Sounds, 0);
        w.Runner.Step();
        Assert.True(Voice(z).Mute);
        Assert.True(loop.Mute);

        Store.SetInt(SettingKeys.Sounds, 2);   // neither on nor off
        w.Runner.Step();
        Assert.True(Voice(z).Mute);

        Store.SetInt(SettingKeys.Sounds, 1);
        w.Runner.Step();
        Assert.False(Voice(z).Mute);
        Assert.False(loop.Mute);
    }

    [Fact]
    public void A_zombie_that_starts_with_sounds_off_is_muted_from_its_first_frame()
    {
        using var w = ZombieWorld.Open(new Vector3(10f, 0f, 0f));
        // Stored before the zombie is made, so this covers the starting value and not a later
        // change.
        Store.SetInt(SettingKeys.Sounds, 0);
        var z = w.Swordsman(Vector3.Zero);
        w.Runner.Step();
        Assert.True(Voice(z).Mute);
    }

    [Fact]
    public void The_zombie_walks_to_the_player_and_swings_at_him()
    {
        // The player is 15 units away (12 and 9 along the axes), so at least 12 units must be
        // walked before the reach of 3 allows a swing.
        using var w = ZombieWorld.Open(new Vector3(12f, 0f, 9f));
        var z = w.Swordsman(Vector3.Zero);
        Assert.True(w.Runner.RunUntil(() => z.attacking, 60 * 15));
        float d = Vector3.Distance(z.Transform.Position, w.Player.Transform.Position);
        // The lower bound of 1 also rules out a zombie that walks into the player before it
        // swings.
        Assert.InRange(d, 1f, SwordZombieAi.Reach);
        Assert.True(Time.SinceStart > SwordZombieAi.IdleSeconds);
        Assert.Equal(0, Runtime.Current.Lifecycle.ExceptionCount);
    }
}
