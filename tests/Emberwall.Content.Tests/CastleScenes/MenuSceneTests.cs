/*
 * Drives the splash and menu scenes with touches and frame steps, then checks which panel,
 * caption, scene or stored value results. A test loads its own CastleWorld, seeds the store
 * through the callback where it needs a starting state, lets frames run, and taps controls found
 * by object name. Scene changes begun by a tap or by MainMenu are awaited through RunUntil with a
 * frame budget, while LoadNow is used where only the arrival matters. ArcherLooks.Costume and
 * GamePlayControl.levelClear are static and can outlive a scene, and the shared collection keeps
 * these classes from running in parallel with each other.
 */
using Emberwall.Content.Castle.Archer;
using Emberwall.Content.Castle.Scenes;
using Emberwall.Game.Castle;

namespace Emberwall.Content.Tests.CastleScenes;

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class SplashSceneTests
{
    [Fact]
    public void The_splash_gives_way_to_the_tap_screen_whose_tap_loads_the_menu_behind_the_loading_percentage()
    {
        using var w = CastleWorld.Load("splash");
        w.Runner.Step();
        CastleWorld.AssertRealTexts();
        var tap = CastleWorld.Named("Tap panel");
        Assert.True(CastleWorld.Named("Splash panel").ActiveSelf);
        Assert.False(tap.ActiveSelf);
        // One frame plus 2.9 s still shows the splash and 0.2 s more shows the tap panel, which
        // pins the switch to about three seconds.
        w.Seconds(2.9f);
        Assert.False(tap.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(tap.ActiveSelf);
        Assert.False(CastleWorld.Named("Splash panel").ActiveSelf);
        Assert.Equal("splash", w.SceneName);

        w.Tap(CastleWorld.Named("tap to continue"));
        // The tap itself only has to start the load and open the percentage display; the change of
        // scene then gets up to 120 frames.
        Assert.NotNull(TaptoContinue.async1);
        Assert.True(CastleWorld.Find<Menu1>().isOpen);
        Assert.True(w.RunUntil(() => w.SceneName == "Menu", 120));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class MenuSceneTests
{
    /// <summary>
    /// Looked up again on each read, so it follows the script of the loaded menu instead of holding
    /// one from an earlier scene.
    /// </summary>
    static Text Caption => CastleWorld.Find<MainMenuScript>().levelText;

    [Fact]
    public void The_menu_builds_with_real_texts_and_on_a_fresh_store_the_chooser_opens_level_1_and_stops_one_step_past_it()
    {
        using var w = CastleWorld.Load("Menu", CastleWorld.InEnglish);
        w.Runner.Step();
        CastleWorld.AssertRealTexts();
        var menu = CastleWorld.Find<MainMenuScript>();
        Assert.Same(menu.defaultMenu, menu.currentMenu);
        Assert.Equal("TRUE", w.Store.GetString("UnlockedLevel1"));

        // The chooser may stand on a locked level but not go beyond it: levelNum goes from 1 to 2
        // with the button disabled, a second tap leaves it at 2, and going back gives 1 with the
        // button enabled.
        w.Tap(CastleWorld.Named("next level"));
        Assert.Equal("Locked", Caption.Value);
        Assert.Equal(2, menu.levelNum);
        Assert.False(menu.levelButton.Interactable);
        w.Tap(CastleWorld.Named("next level"));
        Assert.Equal(2, menu.levelNum);
        w.Tap(CastleWorld.Named("previous level"));
        Assert.Equal("Level 1", Caption.Value);
        Assert.Equal(1, menu.levelNum);
        Assert.True(menu.levelButton.Interactable);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Theory]
    [InlineData("", "Tutorial")]
    [InlineData("FALSE", "Tutorial")]
    [InlineData("TRUE", "Level3")]
    public void Play_sends_a_player_who_never_trained_to_the_training_whatever_level_is_chosen(string tutorial, string expected)
    {
        using var w = CastleWorld.Load("Menu", s =>
        {
            // Levels 1 to 3 are open in all the rows, so only the Tutorial value can change the
            // destination: "FALSE" leads to the training although level 3 is chosen, "TRUE" leads
            // to Level3.
            s.SetString("Tutorial", tutorial);
            for (int i = 1; i <= 3; i++) s.SetString("UnlockedLevel" + i, "TRUE");
        });
        w.Runner.Step();
        w.Runner.Step();
        // the chooser opens at the furthest open level
        Assert.Equal("Level 3", Caption.Value);
        w.Tap(CastleWorld.Named("play"));
        Assert.True(w.RunUntil(() => w.SceneName == expected, 120));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_return_from_a_won_level_asks_for_a_rating_once_and_the_store_page_opens_in_the_browser()
    {
        using var w = CastleWorld.Load("Level1", s => s.SetString("Tutorial", "TRUE"));
        w.Seconds(0.5f);
        // The win is set by hand through the static flag, and one frame runs with it before
        // MainMenu leaves the level.
        GamePlayControl.levelClear = true;
        w.Runner.Step();
        CastleWorld.Find<GamePlayControl>().MainMenu();
        Assert.True(w.RunUntil(() => w.SceneName == "Menu", 120));
        w.Runner.Step();
        var menu = CastleWorld.Find<MainMenuScript>();
        Assert.Same(menu.rateMenu, menu.currentMenu);
        // RateUs already reads "FALSE" while the panel is open and Rate is untouched, so showing
        // the question is what uses it up, not answering it.
        Assert.Equal("FALSE", w.Store.GetString("RateUs"));
        w.Seconds(0.5f);                                         // the panel fades in before it can be pressed
        w.Tap(CastleWorld.Named("Rate"));
        Assert.Equal([CastleMenuScene.RatePage], w.Opened);
        Assert.Same(menu.defaultMenu, menu.currentMenu);

        // A second arrival must open on the default panel. The script is looked up again because
        // menu still refers to the one from the previous load.
        w.Runtime.Scenes.LoadNow("Menu");
        w.Runner.Step();
        Assert.Same(CastleWorld.Find<MainMenuScript>().defaultMenu, CastleWorld.Find<MainMenuScript>().currentMenu);
    }

    [Fact]
    public void Costume_3_chosen_in_the_menu_is_worn_in_a_level_and_the_next_menu_puts_costume_1_back()
    {
        using var w = CastleWorld.Load("Menu", s => s.SetString("Tutorial", "TRUE"));
        w.Runner.Step();
        w.Tap(CastleWorld.Named("costumes"));
        w.Seconds(0.5f);
        w.Tap(CastleWorld.Named("costume 3"));
        Assert.Same(ArcherLooks.CostumeTexture(3), ArcherLooks.Costume.GetTexture(Material.MainTextureName));

        w.Runtime.Scenes.LoadNow("Level1");
        w.Runner.Step();
        var archer = CastleWorld.Find<ArcherScript>();
        // The texture check alone would pass even if the archer wore some other material, so
        // renderers that use the shared costume material must be found first.
        var worn = archer.GetComponentsInChildren<MeshRenderer>().Where(r => r.SharedMaterial == ArcherLooks.Costume).ToList();
        Assert.NotEmpty(worn);
        Assert.Same(ArcherLooks.CostumeTexture(3), ArcherLooks.Costume.GetTexture(Material.MainTextureName));

        w.Runtime.Scenes.LoadNow("Menu");
        w.Runner.Step();
        Assert.Same(ArcherLooks.CostumeTexture(1), ArcherLooks.Costume.GetTexture(Material.MainTextureName));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
