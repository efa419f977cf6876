/*
 * Exercises a dragon's health pool: clamping, the flinch, the delayed defeat report, the health
 * bar and the members weapons reach it through. Each test gets a fresh, already begun scene from
 * Mission and disposes it on exit. It then calls the health component directly, with positive
 * amounts hurting and negative ones healing, and reads the result from the bite and fly modes, the
 * mission manager or the bar. Effects that need time appear only after Step or RunSeconds advances
 * the simulation.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Game.Tests.Dragons;

public sealed class DragonHealthTests
{
    /// <summary>
    /// Replaces any Mission callback already set in the options, so mission changes must come in
    /// through configure. That runs last and can override the defaults, as the test with
    /// Dragon_Counter = 1 does.
    /// </summary>
    static DragonFixture Mission(Action<Gamemanager>? configure = null, DragonSceneOptions? o = null)
    {
        o ??= new DragonSceneOptions();
        o.Mission = gm => { gm.Dragon_level = true; gm.Dragon_Die_Bool = true; gm.Dragon_Counter = 3; configure?.Invoke(gm); };
        var f = DragonFixture.Create(o);
        f.Begin();
        return f;
    }

    [Theory]
    [InlineData(30f, 70f)]
    [InlineData(100f, 0f)]
    [InlineData(250f, 0f)]
    [InlineData(-50f, 100f)]
    public void Health_stays_between_zero_and_the_maximum(float damage, float left)
    {
        using var f = Mission();
        f.Health.AdjustHealth(damage);
        Assert.Equal(left, f.Health.Health);
        // death_bool must be set exactly when nothing is left. From 100, a hit of 250 gives 0
        // rather than -150, and -50 leaves 100.
        Assert.Equal(left == 0f, f.Control.death_bool);
    }

    [Fact]
    public void Healing_after_damage_never_goes_above_the_maximum()
    {
        using var f = Mission();
        f.Health.AdjustHealth(40f);
        f.Health.AdjustHealth(-25f);
        Assert.Equal(85f, f.Health.Health);
        // 100 - 40 + 25 gives 85; another 25 would make 110, which is cut to 100.
        f.Health.AdjustHealth(-25f);
        Assert.Equal(100f, f.Health.Health);
    }

    [Fact]
    public void A_hit_shows_in_the_mode_the_dragon_is_in_or_not_at_all()
    {
        using var f = Mission();
        Assert.True(f.Bite.Enabled);
        f.Health.AdjustHealth(5f);
        Assert.True(f.Bite.getHit);
        Assert.False(f.Fly.getHit);

        // Run moves the dragon from bite to fly mode, so the next hit must land on Fly. No frame
        // runs here, so the old Bite flag is cleared by hand; left set, it would hide where the
        // new hit went.
        f.Control.Run();
        f.Bite.getHit = false;
        f.Health.AdjustHealth(5f);
        Assert.True(f.Fly.getHit);
        Assert.False(f.Bite.getHit);

        // With Fly disabled as well, no mode takes the flinch, yet the damage still counts: three
        // hits of 5 leave 85.
        f.Fly.Enabled = false;
        f.Fly.getHit = false;
        f.Health.AdjustHealth(5f);
        Assert.Equal(85f, f.Health.Health);
        Assert.False(f.Fly.getHit);
        Assert.False(f.Bite.getHit);
        Assert.False(f.Anim.GetBool(A.Hit));
    }

    [Fact]
    public void Three_hits_at_zero_give_one_defeat_report_six_seconds_after_the_first()
    {
        using var f = Mission();
        f.Health.AdjustHealth(100f);
        f.RunSeconds(2f);
        f.Health.AdjustHealth(10f);
        f.RunSeconds(2f);
        f.Health.AdjustHealth(10f);

        // 2 + 2 + 1.9 puts the clock at 5.9 seconds after the first fatal hit, and the next 0.2
        // crosses six. The later hits must not restart that delay.
        f.RunSeconds(1.9f);
        Assert.Equal(0, f.Manager!.DragonKills);
        f.RunSeconds(0.2f);
        Assert.Equal(1, f.Manager.DragonKills);
        Assert.Equal(2, f.Manager.Dragon_Counter);
        // Reports timed from the second and third hits would fall at 8 and 10 seconds; running to
        // about 16 shows that neither comes.
        f.RunSeconds(10f);
        Assert.Equal(1, f.Manager.DragonKills);
    }

    [Fact]
    public void The_last_dragon_defeated_clears_the_mission()
    {
        using var f = Mission(gm => gm.Dragon_Counter = 1);
        f.Health.AdjustHealth(100f);
        f.RunSeconds(6.1f);
        Assert.True(f.Manager!.Level_clear);
    }

    [Fact]
    public void After_the_mission_is_cleared_hits_at_zero_only_flinch()
    {
        // The mission is set up as already won: Dragon_Die_Bool is off and Level_clear is on.
        // Health still reaches zero, but the dragon stays in bite mode and only flinches.
        using var f = Mission(gm => gm.Dragon_Die_Bool = false);
        f.Manager!.Level_clear = true;
        f.Health.AdjustHealth(150f);

        Assert.Equal(0f, f.Health.Health);
        Assert.False(f.Control.death_bool);
        Assert.True(f.Bite.getHit);
        Assert.True(f.Bite.Enabled);
        Assert.False(f.Fly.Enabled);
        // Seven seconds outlasts the six-second defeat delay, so a late report would show up here.
        f.RunSeconds(7f);
        Assert.Equal(0, f.Manager.DragonKills);
    }

    [Fact]
    public void The_bar_glides_at_five_times_the_frame_time_and_empties_at_defeat()
    {
        using var f = Mission();
        Assert.Same(f.Bar, f.Health.healthBar);
        f.Bar.FillAmount = 1f;
        f.Health.AdjustHealth(50f);
        f.Step();
        // Each frame closes a 5 * Frame share of the gap still left to the target, 50 / 100 = 0.5.
        // The second step starts from the first one's result, so the glide slows as it nears the
        // target.
        float expected = 1f + (0.5f - 1f) * 5f * DragonFixture.Frame;
        Assert.Equal(expected, f.Bar.FillAmount, 5);
        f.Step();
        expected += (0.5f - expected) * 5f * DragonFixture.Frame;
        Assert.Equal(expected, f.Bar.FillAmount, 5);

        f.RunSeconds(3f);
        Assert.Equal(0.5f, f.Bar.FillAmount, 2);

        // 80 damage on 50 health is fatal, and the bar must read zero at once, before any frame
        // has run.
        f.Health.AdjustHealth(80f);
        Assert.Equal(0f, f.Bar.FillAmount);
        f.RunSeconds(1f);
        Assert.Equal(0f, f.Bar.FillAmount);
    }

    [Fact]
    public void A_cut_scene_dragon_keeps_its_own_bar_and_never_moves_it()
    {
        // Declared out here because the Dragon callback fills it while the fixture is being
        // created, and the asserts need it afterwards.
        var own = (Image?)null;
        using var f = Mission(o: new DragonSceneOptions
        {
            Dragon = d =>
            {
                d.GetComponent<DragonControl>()!.Cut_Scene_bool = true;
                own = new GameObject("own bar").AddComponent(new Image { FillAmount = 0.3f });
                d.GetComponent<DragonHealthManager>()!.healthBar = own;
            },
        });
        // The two bars hold different values, 0.3 and 0.8, so a write to either one would be
        // noticed.
        f.Bar.FillAmount = 0.8f;
        f.Health.AdjustHealth(50f);
        f.RunSeconds(1f);

        Assert.Same(own, f.Health.healthBar);
        Assert.Equal(0.3f, own!.FillAmount);
        Assert.Equal(0.8f, f.Bar.FillAmount);
    }

    [Fact]
    public void The_health_component_is_the_dragon_seam_of_the_weapons()
    {
        using var f = Mission();
        var head = new GameObject("head");
        var body = new GameObject("body");
        f.Health.Head_object = head;
        f.Health.Body_object = body;

        IDragonHealth seam = f.Root.GetComponent<IDragonHealth>()!;
        Assert.Same(head, seam.HeadAttachPoint);
        Assert.Same(body, seam.BodyAttachPoint);
        seam.AdjustHealth(12f);
        Assert.Equal(88f, f.Health.Health);
    }

    [Fact]
    public void PlaySound_plays_over_what_the_dragon_is_saying()
    {
        using var f = Mission();
        // The roar lasts one second and the thud a tenth. No frame runs before the asserts, so
        // both clips must still be playing; a thud that replaced the roar would fail the first
        // one.
        var roar = AudioClip.Create("roar", new float[44100], 1, 44100);
        var thud = AudioClip.Create("thud", new float[4410], 1, 44100);
        f.Control.PlaySound(roar);
        f.Health.PlaySound(thud);
        Assert.True(f.Voice.IsPlayingClip(roar));
        Assert.True(f.Voice.IsPlayingClip(thud));
    }
}
