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

public class Level1PointerTests
{
    [Fact]
    public void Holding_the_bow_button_a_second_and_lifting_the_finger_looses_one_arrow_at_a_strong_pull()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        var bowArea = CastleWorld.Named("bow button area");
        var outer = CastleWorld.Named("bow button").GetComponent<UIRect>()!;
        Vector2 rest = outer.ScreenPosition;

        var corner = bowArea.GetComponent<UIRect>()!.ScreenRect;
        var at = new Vector2(corner.XMin + 40f, corner.YMin + 40f);
        w.Devices.SetTouch(1, at);
        w.Runner.Step();
        Assert.True(CameraLook.zooming);
        Assert.True(Vector2.Distance(at, outer.ScreenPosition) < 1f);    // the button jumps under the finger

        w.Seconds(1f);
        Assert.InRange(BowButtonScript.normalizedSpeed, 0.93f, 0.97f);
        Assert.Equal(0, w.Runtime.Tags.Count("Arrow"));

        w.Lift(1);
        Assert.True(w.RunUntil(() => w.Runtime.Tags.Count("Arrow") > 0, 30));
        Assert.True(Vector2.Distance(rest, outer.ScreenPosition) < 1f);  // and goes back to its place
        var arrow = w.Runtime.Tags.All("Arrow").Select(a => a.GetComponent<RigidBody>()).First(b => b != null)!;
        w.Seconds(0.1f);
        Assert.True(arrow.Velocity.Magnitude > 20f, arrow.Velocity.ToString());
        Assert.Equal(0f, BowButtonScript.normalizedSpeed);
        w.Seconds(0.5f);
        Assert.Single(w.Runtime.Tags.All("Arrow"), a => a.GetComponent<ArrowScript>() != null);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
