/*
 * Runs the mission scenes as a player meets them: briefing, start, shooting, camera, pause and
 * settings, then the frame cost of play. Mission loads scene number + 3 and steps once, leaving
 * the game stopped on its briefing; PressStart then sets it going. Input goes through TouchRig,
 * which holds a button or axis until it is set again, so a press needs a frame before its release.
 * The scene's singletons are read afresh after a load, except where a test checks that one
 * survived.
 */
using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Environment;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Missions;

public class MissionSceneTests
{
    /// <summary>
    /// A callback passed in replaces the Chinese setting instead of adding to it, so a test that
    /// stores its own values and reads texts must set the language too.
    /// </summary>
    static CampaignWorld Mission(int number, Action<KeyValueStore>? stored = null)
    {
        // the briefings are the design's Chinese: the language pinned unless a test stores its own
        var w = CampaignWorld.Load(number + 3, stored ?? CampaignWorld.InChinese);
        w.Runner.Step();
        return w;
    }

    static void PressStart(CampaignWorld w)
    {
        CampaignWorld.Click("Start");
        w.Runner.Step();
    }

    [Fact]
    public void Mission_one_opens_on_its_briefing_with_time_stopped_and_starts_on_the_button()
    {
        var w = Mission(1);
        var gm = Gamemanager.instance!;
        // The panels' order is relied on by index: 0 briefing, 1 play, 2 pause, 3 win, 4 game
        // over.
        Assert.Equal(6, gm.Menuss.Length);
        Assert.True(gm.Menuss[0].ActiveSelf);
        Assert.All(gm.Menuss.Skip(1), p => Assert.False(p.ActiveSelf));
        // The world stands still behind the briefing, and Start must bring the scale back to 1.
        Assert.Equal(0f, Time.TimeScale);
        var objective = CampaignWorld.Find<MissionObjectiveText>().GetComponent<Text>()!;
        Assert.Equal("在龙伤害你之前先去猎杀它", objective.Value);
        Assert.True(envirnment_Script.instance!.Main_door_Animator!.Enabled);

        PressStart(w);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(gm.Menuss[1].ActiveSelf);
        Assert.False(gm.Menuss[0].ActiveSelf);
        Assert.True(gm.Gameplaycontrols.ActiveInHierarchy);
        Assert.True(gm.GameplayUI.ActiveInHierarchy);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    /// <summary>
    /// Shoots through the same button state the touch controls use. A release at half charge must
    /// launch nothing, and six full draws must give five plain arrows and then a burning one, so
    /// the early release must not count towards the six.
    /// </summary>
    [Fact]
    public void The_heros_bow_shoots_through_the_rig_at_the_wall_and_every_sixth_arrow_burns()
    {
        var w = Mission(1, s => s.SetInt("sounds", 1));
        PressStart(w);
        var gm = Gamemanager.instance!;
        var player = PlayerCharacter.instance!;
        var bow = player.BowObject!.GetComponent<PlayerBow>()!;
        var mainWall = envirnment_Script.instance!.main_wall!.Transform;
        w.Runner.RunSeconds(0.5f);
        // look level, straight at the main wall
        player.ViewCamera!.Pitch = 0f;
        w.Runner.Step();

        // below full charge: nothing leaves
        TouchRig.SetButton("Fire", true);
        w.Runner.RunSeconds(bow.MaxHoldTime / 2f);
        // Half the hold time fills the bar to about 0.5; the wide range leaves room for frame
        // rounding.
        Assert.InRange(gm.fill_Image.FillAmount, 0.3f, 0.7f);
        TouchRig.SetButton("Fire", false);
        w.Runner.Step();
        Assert.Empty(GameObject.FindObjectsByType<rocket_launcher_bullet>());

        var flames = new List<bool>();
        for (int shot = 1; shot <= 6; shot++)
        {
            TouchRig.SetButton("Fire", true);
            // The extra tenth of a second makes sure of a full charge, and the bar must stop at
            // exactly 1.
            w.Runner.RunSeconds(bow.MaxHoldTime + 0.1f);
            Assert.Equal(1f, gm.fill_Image.FillAmount);
            // the arrows in flight before the release (a removed arrow may be handed out again for a later shot)
            var before = GameObject.FindObjectsByType<rocket_launcher_bullet>().ToHashSet();
            TouchRig.SetButton("Fire", false);
            w.Runner.Step();
            // Exactly one arrow may be new in the release frame. Its hit is already known then,
            // before it has flown to the wall.
            var arrow = Assert.Single(GameObject.FindObjectsByType<rocket_launcher_bullet>(), a => !before.Contains(a));
            Assert.True(arrow.hit.Collider.Transform.IsChildOf(mainWall));
            flames.Add(arrow.Fire_Arrow_bool);
            // Waits out the bow's pause between shots, or the next draw would start too early.
            w.Runner.RunSeconds(bow.FireRate + 0.05f);
        }
        Assert.Equal([false, false, false, false, false, true], flames);
        // the flame arrow leaves a burning arrow in the wall
        w.Runner.RunSeconds(0.8f);
        var burning = GameObject.FindObjectsByType<dummy_Arrow>().Where(a => a.fire_bool).ToArray();
        // Only the sixth arrow burned, so exactly one burning arrow may be left behind.
        Assert.Single(burning);
        Assert.True(burning[0].fire_effect!.ActiveSelf);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_hero_backed_against_a_brazier_keeps_the_camera_in_front_of_its_bowl_and_fire()
    {
        var w = Mission(9);
        PressStart(w);
        var player = PlayerCharacter.instance!;
        var view = player.ViewCamera!;
        var brazier = GameObject.FindObjectsByType<Transform>().First(t => t.Name == "Brazier");
        Vector3 at = brazier.Position;
        // the hero a step in front of the brazier, looking away from it: the camera's place lies behind the bowl
        Vector3 away = Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z));
        // The direction runs from the brazier to the middle of the courtyard, so the hero stands
        // 1.1 units inside it with the bowl at his back.
        player.GetComponent<RigidBody>()!.Position = at + away * 1.1f;
        // Yaw is in degrees and measured from +Z towards +X: looking along +X gives 90.
        view.Yaw = MathF.Atan2(away.X, away.Z) * 180f / MathF.PI;
        view.Pitch = 8f;
        w.Runner.Run(3);

        Vector3 camera = view.Transform.Position, pivot = player.Transform.Position + view.PivotOffset;
        // Compares ground distance only, so the height of camera and bowl plays no part. With the
        // hero 1.1 from the brazier, the 0.6 margin leaves the camera about 0.5 behind him.
        static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
        // nearer the hero than the bowl's rim: nothing of the brazier between the camera and him
        Assert.True(Flat(camera - pivot) < Flat(at - pivot) - 0.6f, $"camera {camera}, brazier {at}, hero {pivot}");
    }

    [Fact]
    public void The_environment_is_registered_once_across_mission_loads_and_again_in_a_new_run()
    {
        var w = Mission(1);
        var first = envirnment_Script.instance!;
        Assert.True(first.GameObject.SurvivesSceneLoads);

        // Scene 5 is mission 2. Unlike LoadNow, this load is given frames to finish, hence the two
        // that follow.
        SceneManager.LoadScene(5);
        w.Runner.Run(2);
        Assert.Equal(5, SceneManager.ActiveScene.BuildIndex);
        Assert.Same(first, envirnment_Script.instance);
        // Inactive objects are searched as well, so a second environment that was merely switched
        // off would be found.
        Assert.Single(GameObject.FindObjectsByType<envirnment_Script>(includeInactive: true));
        // mission 2 shows the icy wall in place of the main wall
        Assert.True(first.ice_dragon_Wall!.ActiveSelf);
        Assert.False(first.main_wall!.ActiveSelf);

        // a later run of the campaign starts without it and registers its own
        Mission(3);
        Assert.NotSame(first, envirnment_Script.instance);
        Assert.Single(GameObject.FindObjectsByType<envirnment_Script>(includeInactive: true));
        Assert.True(envirnment_Script.instance!.main_wall!.ActiveSelf);
    }

    /// <summary>
    /// Walks one runtime through the missions in turn, so leftovers from one scene would show in
    /// the next, and the exception count at the end covers the whole walk. Texts on closed panels
    /// are checked too.
    /// </summary>
    [Fact]
    public void Every_mission_scene_builds_and_shows_its_objective_with_real_text_only()
    {
        // the objectives are the design's Chinese: pinned, whatever the machine's locale
        var w = CampaignWorld.Load(4, CampaignWorld.InChinese);
        for (int mission = 1; mission <= MissionTable.Count; mission++)
        {
            w.Runtime.Scenes.LoadNow(mission + 3);
            w.Runner.Step();
            var gm = Gamemanager.instance!;
            Assert.NotNull(gm);
            Assert.True(gm.Menuss[0].ActiveSelf);
            // Missions count from 1 and the objectives from 0.
            Assert.Equal(MissionObjectiveText.Objectives[mission - 1], CampaignWorld.Find<MissionObjectiveText>().GetComponent<Text>()!.Value);
            Assert.NotNull(PlayerCharacter.instance);
            Assert.Equal(MissionTable.For(mission).Timer, gm.Timer_main_gameobject.ActiveSelf);
            foreach (var text in GameObject.FindObjectsByType<Text>(includeInactive: true))
                Assert.False(string.IsNullOrWhiteSpace(text.Value), text.GameObject.Name + " shows no text");
        }
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void The_walkable_grid_covers_the_courtyard_and_keeps_out_of_walls_and_towers()
    {
        Mission(4);
        var grid = NavGrid.Active!;
        Assert.NotNull(grid);
        Assert.True(grid.IsCellWalkable(grid.CellAt(0f, 0f)));
        Assert.True(grid.IsCellWalkable(grid.CellAt(10f, 12f)));
        // Half is the distance from the middle to a wall, so these two points lie on walls and the
        // one with Half twice lies in a corner, at a tower.
        Assert.False(grid.IsCellWalkable(grid.CellAt(0f, CastleLayout.Half)));
        Assert.False(grid.IsCellWalkable(grid.CellAt(CastleLayout.Half, 0f)));
        Assert.False(grid.IsCellWalkable(grid.CellAt(CastleLayout.Half, CastleLayout.Half)));
        Assert.True(grid.IsCellWalkable(grid.CellAt(0f, -40f)));
    }

    [Fact]
    public void The_pause_button_pauses_and_the_settings_page_switches_music()
    {
        // Music starts switched on, so the 0 read after the click can only come from the settings
        // page.
        var w = Mission(2, s => { s.SetInt("music", 1); s.SetInt("sounds", 1); });
        PressStart(w);
        var gm = Gamemanager.instance!;
        TouchRig.SetButton("Pause", true);
        w.Runner.Step();
        TouchRig.SetButton("Pause", false);
        w.Runner.Step();
        Assert.True(gm.Menuss[2].ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Pausing asks the host for an advertisement, and just once, although the button was held
        // and released over two frames.
        Assert.Equal(["showInterstitial"], w.Host.Calls);

        CampaignWorld.Click(Captions.Settings);
        Assert.True(gm.pause_Setting_penal.ActiveSelf);
        CampaignWorld.Click("Music Off");
        Assert.Equal(0, w.Store.GetInt("music"));
        Assert.True(gm.Music_Off_Hower.ActiveSelf);
        CampaignWorld.Click("Back");
        CampaignWorld.Click(Captions.Resume);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(gm.Menuss[1].ActiveSelf);
    }
}

/// <summary>
/// Tests that share a collection do not run in parallel with one another, which keeps them from
/// disturbing each other's allocation figures.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class MissionSteadyStateTests
{
    [Fact]
    public void Running_and_drawing_the_bow_in_a_mission_allocates_nothing_per_frame()
    {
        var w = CampaignWorld.Load(4, s => s.SetInt("sounds", 1));
        w.Runner.Step();
        CampaignWorld.Click("Start");
        // across the courtyard, short of the walls
        TouchRig.SetAxis("Joystick Move Y", 0.6f);
        TouchRig.SetAxis("Joystick Move X", 0.3f);
        TouchRig.SetButton("Fire", true);
        // Two seconds of warm-up let one-time allocations happen before the measurement. Fire is
        // never released, so the bow stays drawn throughout.
        w.Runner.Run(120);

        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => w.Runner.Run(120));
        long allocated = allocation.Bytes;

        // Shows that the hero was really running; standing against a wall would make the zero
        // meaningless.
        Assert.True(PlayerCharacter.instance!.GetComponent<CharacterMotor>()!.PlanarVelocity.Length() > 1f);
        Assert.True(allocated == 0, allocation.Note);
    }
}
