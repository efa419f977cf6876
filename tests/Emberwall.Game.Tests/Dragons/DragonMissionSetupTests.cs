/*
 * Checks what the mission controller does with the objects of a dragon mission. Load builds a
 * mission scene with two fire dragons, two ice dragons and three walls, lets the test set the
 * mission flags, then starts play. The tests afterwards read which objects are active, or set the
 * game-over flag or report defeats to the controller and read again.
 */
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Dragons;

/// <summary>The mission controller's part in a dragon mission: which dragon and wall show, the bar, the controls, the count.</summary>
public sealed class DragonMissionSetupTests
{
    /// <summary>
    /// Holds the objects that Load creates inside the configure callback, so the tests can read
    /// their active state after play has started.
    /// </summary>
    sealed class Scene
    {
        public MissionFixture F = null!;
        public GameObject Fire = null!, Fire2 = null!, Ice = null!, Ice2 = null!;
        public GameObject MainWall = null!, IceWall = null!, BrokenWall = null!;
    }

    static Scene Load(Action<Gamemanager> configure, bool zombiesWithDragon = false)
    {
        var s = new Scene();
        s.F = MissionFixture.Load(configure: gm =>
        {
            var env = new GameObject("ENV");
            s.MainWall = new GameObject("main wall");
            s.IceWall = new GameObject("ice wall");
            s.BrokenWall = new GameObject("broken ice wall");
            // Both ice walls begin hidden and the main wall shown, so an active ice wall later is
            // the controller's doing.
            s.IceWall.SetActive(false);
            s.BrokenWall.SetActive(false);
            env.AddComponent(new envirnment_Script { main_wall = s.MainWall, ice_dragon_Wall = s.IceWall, ice_dragon_destroyed_Wall = s.BrokenWall });
            s.Fire = new GameObject("fire dragon");
            s.Fire2 = new GameObject("fire dragon 2");
            s.Ice = new GameObject("ice dragon");
            s.Ice2 = new GameObject("ice dragon 2");
            // The first dragons start active and the second ones hidden; a first dragon of the
            // wrong kind must therefore be switched off by the mission.
            s.Fire2.SetActive(false);
            s.Ice2.SetActive(false);
            gm.Fire_dragon = s.Fire;
            gm.Fire_dragon2 = s.Fire2;
            gm.Ice_dragon = s.Ice;
            gm.Ice_dragon2 = s.Ice2;
            gm.Dragon_Counter = 2;
            new GameObject("spawner").AddComponent(new ZombieManager { zombies_with_dragon_ = zombiesWithDragon });
            // Runs last, so a test can override any default above, including the counter of 2.
            configure(gm);
        });
        s.F.StartPlay();
        return s;
    }

    /// <summary>
    /// The third row sets both flags and expects the same objects as the ice row: ice takes
    /// precedence over fire.
    /// </summary>
    [Theory]
    // fire mission, ice mission → fire dragon, ice dragon, main wall, ice wall, dragon bar
    [InlineData(true, false, true, false, true, false, true)]
    [InlineData(false, true, false, true, false, true, true)]
    [InlineData(true, true, false, true, false, true, true)]
    [InlineData(false, false, false, false, true, false, false)]
    public void The_mission_shows_its_first_dragon_its_wall_and_the_dragon_bar(bool fire, bool ice,
        bool fireShown, bool iceShown, bool mainWall, bool iceWall, bool bar)
    {
        var s = Load(gm => { gm.Dragon_level = fire; gm.Ice_Dragon_Scene = ice; });

        Assert.Equal(fireShown, s.Fire.ActiveSelf);
        Assert.Equal(iceShown, s.Ice.ActiveSelf);
        Assert.False(s.Fire2.ActiveSelf);
        Assert.False(s.Ice2.ActiveSelf);
        Assert.Equal(mainWall, s.MainWall.ActiveSelf);
        Assert.Equal(iceWall, s.IceWall.ActiveSelf);
        Assert.False(s.BrokenWall.ActiveSelf);
        Assert.Equal(bar, s.F.Manager.Dragon_Health_Mian_bar.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_dragon_mission_hides_the_joystick_and_run_button_unless_it_keeps_them(bool keep, bool hidden)
    {
        GameObject? joystick = null, run = null;
        var s = Load(gm =>
        {
            gm.Dragon_level = true;
            gm.Joystick_Show_level = keep;
            // The controls belong to the controller, so they are picked up inside the callback for
            // the asserts further down.
            joystick = gm.Joystick_;
            run = gm.Run_btn;
            // Switched on beforehand, so that finding them hidden proves the mission hid them and
            // finding them shown proves it left them alone.
            joystick.SetActive(true);
            run.SetActive(true);
        });
        Assert.Equal(!hidden, joystick!.ActiveSelf);
        Assert.Equal(!hidden, run!.ActiveSelf);
        Assert.True(s.Fire.ActiveSelf);
    }

    [Fact]
    public void A_lost_ice_mission_breaks_the_ice_wall()
    {
        var s = Load(gm => gm.Ice_Dragon_Scene = true);
        // The flag is just set; the walls change when the controller sees it on the next frame.
        s.F.Manager.GameOver_bool = true;
        s.F.Runner.Step();
        Assert.False(s.IceWall.ActiveSelf);
        Assert.True(s.BrokenWall.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_defeat_brings_the_next_dragon_unless_zombies_count_with_the_dragon(bool zombiesWithDragon, bool nextComes)
    {
        var s = Load(gm => gm.Ice_Dragon_Scene = true, zombiesWithDragon);
        // The counter starts at 2, so the first defeat leaves one to go and the level open, and
        // the second clears it. That holds in both rows, even where the second dragon was not
        // brought in.
        s.F.Manager.dragon_counter_ftn();
        Assert.Equal(nextComes, s.Ice2.ActiveSelf);
        Assert.False(s.Fire2.ActiveSelf);
        Assert.False(s.F.Manager.Level_clear);
        s.F.Manager.dragon_counter_ftn();
        Assert.True(s.F.Manager.Level_clear);
    }
}
