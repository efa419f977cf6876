/*
 * Opens the castle menu and taps through its level chooser and its links, reading the texts it
 * shows. What the chooser says of a level follows from the saved unlock flags, best stars and best
 * time, while the link notice depends on whether the URL opener reports success.
 */
using Emberwall.Content.Castle.Scenes;
using Emberwall.Game.Castle;
using Emberwall.Game.Goals;

namespace Emberwall.Content.Tests.CastleScenes;

public class ChooserProgressTests
{
    static Text Named(string name) => CastleWorld.Named(name).GetComponent<Text>()!;

    [Fact]
    public void The_chooser_opens_at_the_furthest_open_level_with_its_stars_and_best_and_names_a_locked_level()
    {
        using var w = CastleWorld.Load("Menu", s =>
        {
            CastleWorld.InEnglish(s);
            s.SetString("Tutorial", "TRUE");
            // Levels 1 to 3 are open and 4 is not, so the chooser should start at 3. Only level 2
            // gets a saved result below.
            for (int i = 1; i <= 3; i++) s.SetString("UnlockedLevel" + i, "TRUE");
            s.SetInt("castle_best_stars_2", 2);
            s.SetFloat("castle_best_seconds_2", 101f);
        });
        w.Runner.Step();
        w.Runner.Step();
        var menu = CastleWorld.Find<MainMenuScript>();
        Assert.Equal(3, menu.levelNum);
        Assert.Equal("Level 3", Named("level caption").Value);
        Assert.Equal("Not cleared yet", Named("level progress").Value);

        w.Seconds(0.5f);
        w.Tap(CastleWorld.Named("previous level"));
        // The saved 101 seconds read as 1 minute 41.
        Assert.Equal("★★☆  Best 1:41", Named("level progress").Value);
        w.Tap(CastleWorld.Named("next level"));
        // From level 2 the first tap leads to 3 and this one to 4, which has no unlock flag.
        w.Tap(CastleWorld.Named("next level"));
        Assert.Equal("Locked", Named("level caption").Value);
        Assert.Equal("Level 4 is locked: clear Level 3 to open it", Named("level progress").Value);
    }

    [Fact]
    public void Without_a_browser_the_store_address_is_shown_to_copy()
    {
        using var w = CastleWorld.Load("Menu");
        // Set after Load, which installs an opener that returns true; false makes the menu fall
        // back to showing the address.
        HostApplication.UrlOpener = _ => false;
        w.Runner.Step();
        w.Seconds(0.5f);
        var notice = Named("link notice");
        Assert.False(notice.GameObject.ActiveSelf);
        w.Tap(CastleWorld.Named("rate us"));
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.EndsWith(CastleMenuScene.RatePage, notice.Value);
        w.Tap(CastleWorld.Named("more games"));
        Assert.EndsWith(CastleMenuScene.MakerPage, notice.Value);
    }
}
