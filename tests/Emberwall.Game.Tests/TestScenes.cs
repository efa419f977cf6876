namespace Emberwall.Game.Tests;

/// <summary>Build lists shaped like the game's, with builders the tests choose.</summary>
public static class TestScenes
{
    /// <summary>The mission campaign's list: download, menu, "mytutorial", trailer, then missions 1..20 at 4..23.</summary>
    public static BuildList Missions(Action<Scene, int> build)
    {
        var list = new BuildList("mission").Add("download", _ => { }).Add("menu", _ => { }).Add("mytutorial", _ => { }).Add("trailer", _ => { });
        for (int i = 1; i <= 20; i++)
        {
            int index = i + 3;
            list.Add("Mission" + i, s => build(s, index));
        }
        return list;
    }
}
