/*
 * Plays missions headless to check what tells the player the goal: tracker line, marker, briefing
 * card, touch controls and result panels. Most tests go through Started, which loads a mission and
 * presses Start, then change the game through its singletons and step a frame so the displays
 * catch up before they are read. The panels are picked by index from Gamemanager's Menuss: 0 is
 * the briefing, 3 the win and 4 the game over.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Missions;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Creatures;
using Emberwall.Game.Goals;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Missions;

public class MissionGoalsTests
{
    /// <summary>
    /// Returns a mission already in play. The first step lets the scene come up on its briefing
    /// before the button is pressed, and the second lets the displays take in the start. Mission N
    /// is scene N + 3.
    /// </summary>
    static CampaignWorld Started(int mission)
    {
        // the design's Chinese texts: the language pinned, whatever the machine's locale
        var w = CampaignWorld.Load(mission + 3, CampaignWorld.InChinese);
        w.Runner.Step();
        CampaignWorld.Click("Start");
        w.Runner.Step();
        return w;
    }

    static Text Tracker() => CampaignWorld.Find<GoalTracker>().text!;

    [Fact]
    public void The_tracker_counts_the_zombies_down_with_each_kill_and_the_tally_counts_them()
    {
        var w = Started(3);
        // The limits of RunUntil count frames of 1/60 s, so 10 is a sixth of a second and 60 * 7
        // is seven seconds. It returns whether the condition was met.
        Assert.True(w.Runner.RunUntil(() => ZombieManager.instance!.Started, 10));
        w.Runner.Step();
        Assert.Equal("僵尸 剩余 3/3", Tracker().Value);

        // the first zombie comes in 3 to 6 s; it dies by the real health entry
        Assert.True(w.Runner.RunUntil(() => GameObject.FindObjectsByType<zombie_health_manager>().Length > 0, 60 * 7));
        var marker = CampaignWorld.Find<GoalMarker>();
        // With a zombie about, the marker points at the very spawn point the manager is using,
        // hence the identity check.
        Assert.Same(ZombieManager.instance!.CurrentSpawnPoint, marker.Target);
        // Keeps the hero from being hurt while the count is checked.
        PlayerCharacter.instance!.Invulnerable = true;
        // The 1000 has to kill in one call, because the count is expected to drop by one on the
        // next frame.
        GameObject.FindObjectsByType<zombie_health_manager>()[0].Take_damage(1000, true, false);
        w.Runner.Step();
        Assert.Equal("僵尸 剩余 2/3", Tracker().Value);
        Assert.Equal(1, RunTally.instance!.kills);
    }

    [Fact]
    public void The_tracker_counts_the_dragons_of_a_three_dragon_mission_down()
    {
        var w = Started(18);
        var gm = Gamemanager.instance!;
        Assert.Equal("巨龙 剩余 3/3", Tracker().Value);
        // Reports a dragon's death straight to the manager, with no dragon fought. Two such calls
        // take the tracker from 3/3 to 1/3 and must leave two kills in the tally.
        gm.dragon_counter_ftn();
        w.Runner.Step();
        Assert.Equal("巨龙 剩余 2/3", Tracker().Value);
        gm.dragon_counter_ftn();
        w.Runner.Step();
        Assert.Equal("巨龙 剩余 1/3", Tracker().Value);
        Assert.Equal(2, RunTally.instance!.kills);
    }

    [Fact]
    public void Before_the_shooting_place_is_reached_the_tracker_and_the_marker_send_the_hero_there()
    {
        var w = Started(11);
        w.Runner.Step();
        Assert.Equal(GoalCaptions.ReachPlace, Tracker().Value);
        var marker = CampaignWorld.Find<GoalMarker>();
        Assert.Same(CampaignWorld.Find<shootingPlace>().Transform, marker.Target);
        Assert.True(marker.arrow!.GameObject.ActiveSelf);
        // The briefing panel is closed once the mission runs, but its texts can still be reached
        // through the panel's own transform.
        var note = Gamemanager.instance!.Menuss[0].Transform.Find("Card/Mission Note")!.GameObject.GetComponent<Text>()!;
        Assert.Contains("射击点", note.Value);
    }

    [Fact]
    public void A_sword_mission_briefs_the_sword_and_hides_the_bows_charge_bar()
    {
        var w = Started(2);
        var card = Gamemanager.instance!.Menuss[0].Transform;
        var controls = card.Find("Card/Controls")!.GameObject.GetComponent<Text>()!;
        Assert.Contains("挥剑", controls.Value);
        Assert.DoesNotContain("拉弓", controls.Value);
        // The sword mission has a fixed note of its own, compared whole, while the controls text
        // is only searched for the words that matter.
        Assert.Equal(GoalCaptions.SwordBriefing, card.Find("Card/Mission Note")!.GameObject.GetComponent<Text>()!.Value);
        var charge = Gamemanager.instance.GameplayUI.Transform.FindDeep("Charge")!.GameObject;
        Assert.False(charge.ActiveSelf);
        // the bow drawn again brings it back
        PlayerCharacter.instance!.SelectBow();
        w.Runner.Step();
        Assert.True(charge.ActiveSelf);
    }

    [Fact]
    public void The_briefings_controls_follow_the_device_in_hand()
    {
        // on the briefing, before the start; the design's texts, in their language
        var w = CampaignWorld.Load(4, CampaignWorld.InChinese);
        w.Runner.Step();
        var controls = Gamemanager.instance!.Menuss[0].Transform.Find("Card/Controls")!.GameObject.GetComponent<Text>()!;
        // No device has been set yet, so touch is the starting state. The test later returns to it
        // to show the switch works both ways.
        Assert.Equal(DevicePrompts.MissionControls.Touch(GameLanguage.Chinese), controls.Value);
        Input.Devices.LastDevice = InputDevice.KeyboardMouse;
        w.Runner.Step();
        Assert.Equal(Captions.Controls, controls.Value);
        // Guards the keyboard text itself: the comparison above would still pass if a key were
        // dropped from the shared caption.
        foreach (var key in new[] { "空格", "C ", "Shift", "Tab", "Esc" }) Assert.Contains(key, controls.Value);
        Input.Devices.LastDevice = InputDevice.Gamepad;
        w.Runner.Step();
        Assert.Equal(DevicePrompts.MissionControls.Pad(GameLanguage.Chinese), controls.Value);
        Input.Devices.LastDevice = InputDevice.Touch;
        w.Runner.Step();
        Assert.Equal(DevicePrompts.MissionControls.Touch(GameLanguage.Chinese), controls.Value);
    }

    [Fact]
    public void The_touch_controls_fade_for_keyboard_and_pad_players_and_stay_usable()
    {
        var w = Started(9);
        var controls = Gamemanager.instance!.Gameplaycontrols!;
        var group = controls.GetComponent<PanelGroup>()!;
        var shoot = Gamemanager.instance.Archer_Attack_Btn!;
        // EffectiveFor gives the state as it applies to the button, so a fade set on the
        // surrounding group shows up here.
        Assert.Equal(1f, PanelGroup.EffectiveFor(shoot).Alpha);

        foreach (var device in new[] { InputDevice.KeyboardMouse, InputDevice.Gamepad })
        {
            Input.Devices.LastDevice = device;
            // Thirty frames are half a second, twice the length of the fade, so the alpha has
            // settled when it is read.
            w.Runner.Run(30);
            var state = PanelGroup.EffectiveFor(shoot);
            Assert.InRange(state.Alpha, 0.1f, 0.35f);
            // Faded controls must still take a press, or a player who goes back to touch could not
            // use them.
            Assert.True(state.Interactable && state.BlocksTouches);
        }
        // a finger on the glass brings them back within the fade's quarter second
        Input.Devices.LastDevice = InputDevice.Touch;
        // Twenty frames are a third of a second, just over the quarter second the fade needs. A
        // slower fade would fail here.
        w.Runner.Run(20);
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// Runs one loss by the clock and one by death. The timed case uses mission 9 with an
    /// invulnerable hero, so that death cannot come first; the other uses mission 1 and strikes the
    /// hero at once.
    /// </summary>
    [Theory]
    [InlineData(true, LossCause.TimeRanOut)]
    [InlineData(false, LossCause.HeroDied)]
    public void The_game_over_panel_names_what_ended_the_mission(bool timeOut, LossCause cause)
    {
        var w = Started(timeOut ? 9 : 1);
        var gm = Gamemanager.instance!;
        var hero = PlayerCharacter.instance!;
        hero.Invulnerable = timeOut;
        // The expected cause after this call is HeroDied, so read the 1000 as damage, whatever the
        // name suggests.
        if (!timeOut) hero.playerHeal(1000f);
        // The limit is 130 seconds of game time and serves both cases, so it must stay longer than
        // mission 9's countdown.
        Assert.True(w.Runner.RunUntil(() => gm.Menuss[4].ActiveSelf, 60 * 130));
        var results = CampaignWorld.Find<RunResults>();
        Assert.Equal(cause, results.cause);
        Assert.Equal(GoalCaptions.Words().Cause(cause), results.lossCause!.Value);
        Assert.True(results.lossCause.GameObject.ActiveInHierarchy);
        Assert.Contains("用时", results.lossFigures!.Value);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_won_mission_celebrates_during_the_wait_then_shows_its_stars_and_keeps_the_record()
    {
        var w = Started(18);
        var gm = Gamemanager.instance!;
        var results = CampaignWorld.Find<RunResults>();
        // Mission 18 has three dragons, so the third report completes the goal.
        for (int i = 0; i < 3; i++) gm.dragon_counter_ftn();
        w.Runner.Step();
        Assert.True(results.winBanner!.ActiveInHierarchy);
        // The win panel must still be closed while the banner shows; it gets up to seven seconds
        // to open, and by then the banner must be gone.
        Assert.False(gm.Menuss[3].ActiveSelf);
        Assert.True(w.Runner.RunUntil(() => gm.Menuss[3].ActiveSelf, 60 * 7));
        w.Runner.Step();
        Assert.False(results.winBanner.ActiveInHierarchy);
        // a quick win with full health earns all three
        Assert.Equal(3, results.stars);
        Assert.Equal("★★★", results.winStars!.Value);
        Assert.Equal(3, w.Store.GetInt(MissionKeys.BestStars(18)));
        Assert.True(w.Store.GetFloat(MissionKeys.BestSeconds(18)) > 0f);
        // The store starts without a time for this mission, so the first win counts as a record.
        Assert.Contains("新纪录", results.winBest!.Value);
        Assert.Contains("秒内完成", results.winRule!.Value);
        // the campaign's progress key still means what it meant
        Assert.Equal(19, w.Store.GetInt(MissionKeys.MissionCleared));
    }
}
