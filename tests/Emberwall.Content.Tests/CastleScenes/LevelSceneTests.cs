using Emberwall.Content.Castle;
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.CastleScenes;

public class LevelSceneTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= CastleLevels.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_builds_headless_with_its_archer_controls_panels_and_goal_and_its_first_undead_comes(int level)
    {
        using var w = CastleWorld.Load("Level" + level);
        var setup = CastleLevels.For(level);
        w.Runner.Step();

        Assert.Equal(3 + level - 1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(setup.Enemies, ZombieManager.levelZombieNum);
        Assert.NotNull(CastleWorld.Find<ArcherScript>());
        Assert.NotNull(GameObject.FindWithTag(CastleTags.FirePoints)?.GetComponent<FireAddingEnviroment>());
        Assert.Equal(setup.CastleDamage, HealthCityBar.instance!.damage);
        var flow = CastleWorld.Find<GamePlayControl>();
        Assert.Equal(2, flow.message.Length);
        Assert.All(flow.message, m => Assert.Equal(CastleTags.Message, m.Tag));
        Assert.Same(flow.menuManager.defaultMenu, flow.menuManager.currentMenu);
        Assert.Equal(CastleTags.GamePlayPanel, flow.menuManager.defaultMenu.Tag);
        // the bow button sits in the corner the aim areas leave free
        var bow = CastleWorld.Named("bow button area").GetComponent<UIRect>()!.ScreenRect;
        Assert.True(bow.XMin >= 0.75f * Screen.Width && bow.YMax <= 0.3f * Screen.Height, bow.ToString());
        CastleWorld.AssertRealTexts();

        Assert.True(w.RunUntil(() => w.Runtime.Tags.Count("Zombie") > 0, 60 * 7));
        w.Seconds(2f);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
