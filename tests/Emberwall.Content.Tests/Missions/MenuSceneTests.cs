/*
 * Drives the menu scene, build index 1, through the buttons and the back key a player would use.
 * Each test loads a fresh CampaignWorld, seeds the store first if it needs saved progress, and
 * steps one frame before touching the menu. Outcomes are read from the store, the active panels,
 * the pending scene load and the calls recorded by the host.
 */
using Emberwall.Content.Missions;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Tests.Missions;

public class MenuSceneTests
{
    [Fact]
    public void A_first_run_of_the_menu_writes_the_defaults_and_applies_them()
    {
        var w = CampaignWorld.Load(1);
        w.Runner.Step();

        // The whole store is compared, not just the expected keys, so an extra key written on
        // first run fails the test as well.
        var keys = w.Store.Entries.ToDictionary(e => e.Key, e => e.ToString());
        Assert.Equal(["done", "graphics", "music", "sounds"], keys.Keys.Order());
        Assert.Equal(1, w.Store.GetInt("done"));
        Assert.Equal(2, w.Store.GetInt("graphics"));
        Assert.Equal(1, w.Store.GetInt("music"));
        Assert.Equal(1, w.Store.GetInt("sounds"));

        var menu = CampaignWorld.Find<MenuManager>();
        Assert.Equal(2, Quality.Level);
        // The saved graphics value is used as an index: 2 lights the third highlight and leaves
        // the others off.
        Assert.Equal([false, false, true, false], menu.graphics_Array.Select(g => g.ActiveSelf));
        Assert.True(menu.music_on_Hower.ActiveSelf);
        Assert.False(menu.Music_Off_Hower.ActiveSelf);
        Assert.True(menu.Sound_on_Hower.ActiveSelf);
        var music = menu.music_Obj.GetComponent<music_bg>()!;
        Assert.Same(music.Menu_music, music.my_Audio.Clip);
        Assert.True(music.my_Audio.IsPlaying);

        Assert.Equal(20, menu.selected_Images.Length);
        Assert.True(menu.menus[0].ActiveSelf);
        Assert.All(menu.Un_lock_btns, b => Assert.True(b.ActiveSelf));
        Assert.All(menu.lock_btns, b => Assert.False(b.ActiveSelf));
        foreach (var text in GameObject.FindObjectsByType<Text>(includeInactive: true))
            Assert.False(string.IsNullOrWhiteSpace(text.Value), text.GameObject.Name + " shows no text");
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    /// <summary>
    /// Mission n lives in scene n + 3, so with the tutorial done the first mission is scene 4. With
    /// 0 stored, the menu goes to scene 2 instead and the fourth panel stays hidden.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(0, 2)]
    public void Accept_starts_loading_the_first_mission_or_the_tutorial_until_it_was_played(int tutorialDone, int expectedScene)
    {
        var w = CampaignWorld.Load(1, s => s.SetInt("tutorial_level", tutorialDone));
        w.Runner.Step();
        CampaignWorld.Click("Button " + Captions.Accept);

        Assert.NotNull(loading.asyncLoad);
        Assert.Equal(expectedScene, loading.asyncLoad!.Index);
        var menu = CampaignWorld.Find<MenuManager>();
        Assert.Equal(tutorialDone == 1, menu.menus[3].ActiveSelf);
        // Accept merely starts the load; the runner has to step before the target becomes the
        // active scene, with a limit of 60.
        Assert.True(w.Runner.RunUntil(() => SceneManager.ActiveScene.BuildIndex == expectedScene, 60));
    }

    [Fact]
    public void Choosing_a_mission_highlights_it_and_a_locked_one_asks_for_a_rewarded_video()
    {
        var w = CampaignWorld.Load(1, s => s.SetInt("tutorial_level", 1));
        w.Runner.Step();
        CampaignWorld.Click("Mission 3");
        var menu = CampaignWorld.Find<MenuManager>();
        Assert.Equal(3, menu.levelCurrNum);
        // Mission numbers start at 1 and the highlight array at 0, so mission 3 lights index 2 and
        // no other.
        Assert.Equal([2], Enumerable.Range(0, 20).Where(i => menu.selected_Images[i].ActiveSelf));

        CampaignWorld.Click("Button " + Captions.Accept);
        // For the locked mission, Accept asks the host for a video and starts no load. The load
        // begins in the delivered callback, for scene 3 + 3 = 6.
        Assert.Equal(["showRewardVideo"], w.Host.Calls);
        Assert.Null(loading.asyncLoad);
        // the host's call back after the video starts the mission
        Assert.True(HostApplication.DeliverToGame("VideoReward"));
        Assert.Equal(6, loading.asyncLoad!.Index);
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_and_no_returns_to_the_menu()
    {
        var w = CampaignWorld.Load(1);
        w.Runner.Step();
        var menu = CampaignWorld.Find<MenuManager>();
        Input.Devices.PressBack();
        w.Runner.Step();
        Assert.True(menu.Quit_dailog.ActiveSelf);
        Assert.False(menu.Main_dailog.ActiveSelf);
        CampaignWorld.Click("No");
        // Opens the same dialog a second way, by button instead of the back key, so both routes
        // are shown to swap the two panels.
        CampaignWorld.Click("Button " + Captions.Quit);
        Assert.True(menu.Quit_dailog.ActiveSelf);
        Assert.False(menu.Main_dailog.ActiveSelf);
        CampaignWorld.Click("No");
        Assert.False(menu.Quit_dailog.ActiveSelf);
        Assert.True(menu.Main_dailog.ActiveSelf);
        CampaignWorld.Click("Button " + Captions.Quit);
        CampaignWorld.Click("Yes");
        Assert.True(HostApplication.QuitRequested);
    }
}
