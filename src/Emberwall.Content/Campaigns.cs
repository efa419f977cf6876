namespace Emberwall.Content;

/// <summary>The two build lists of the game, by campaign.</summary>
public static class Campaigns
{
    public const string MissionName = "mission";
    public const string CastleName = "castle";
    public const string DemoName = "demo";

    /// <summary>0 download, 1 menu, 2 "mytutorial", 3 trailer, 4..23 "Mission1".."Mission20" (mission N at index N + 3).</summary>
    public static BuildList Mission()
    {
        var list = new BuildList(MissionName);
        list.Add("download", Download.DownloadScene.Build);
        list.Add("menu", Missions.MenuScene.Build);
        list.Add("mytutorial", Tutorial.TutorialScene.Build);
        list.Add("trailer", Story.TrailerScene.Build);
        for (int i = 1; i <= Missions.MissionTable.Count; i++)
        {
            int mission = i;
            list.Add("Mission" + i, scene => Missions.MissionScene.Build(scene, mission, Missions.MissionTable.For(mission)));
        }
        return list;
    }

    /// <summary>0 splash, 1 "Menu", 2 "Tutorial", 3..12 "Level1".."Level10".</summary>
    public static BuildList Castle()
    {
        var list = new BuildList(CastleName);
        list.Add("splash", Emberwall.Content.Castle.SplashScreens.Build);
        list.Add("Menu", Emberwall.Content.Castle.CastleMenuScene.Build);
        list.Add("Tutorial", Emberwall.Content.Castle.TutorialScene.Build);
        for (int i = 1; i <= Emberwall.Content.Castle.CastleLevels.Count; i++)
        {
            int level = i;
            list.Add("Level" + i, scene => Emberwall.Content.Castle.CastleLevelScene.BuildLevel(scene, level));
        }
        return list;
    }

    /// <summary>A single lit scene of the castle's pieces, used by the window smoke test and the launcher backdrop.</summary>
    public static BuildList Demo() => new BuildList(DemoName).Add(DemoName, DemoScene.Build);

    /// <summary>The build list of a campaign by name, or null.</summary>
    public static BuildList? ByName(string name) => name switch
    {
        MissionName => Mission(),
        CastleName => Castle(),
        DemoName => Demo(),
        _ => null,
    };

    static void Add(BuildList list, string name, Action<Scene, string> build) => list.Add(name, scene => build(scene, name));
}
