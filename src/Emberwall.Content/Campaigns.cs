using Emberwall.Content.Castle.Scenes;
using Emberwall.Content.Missions;
using Emberwall.Content.Missions.Download;
using Emberwall.Content.Missions.Story;
using Emberwall.Content.Missions.Tutorial;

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
        list.Add("download", DownloadScene.Build);
        list.Add("menu", MenuScene.Build);
        list.Add("mytutorial", MissionTutorialScene.Build);
        list.Add("trailer", TrailerScene.Build);
        for (int i = 1; i <= MissionTable.Count; i++)
        {
            int mission = i;
            list.Add("Mission" + i, scene => MissionScene.Build(scene, mission, MissionTable.For(mission)));
        }
        return list;
    }

    /// <summary>0 splash, 1 "Menu", 2 "Tutorial", 3..12 "Level1".."Level10".</summary>
    public static BuildList Castle()
    {
        var list = new BuildList(CastleName);
        list.Add("splash", SplashScreens.Build);
        list.Add("Menu", CastleMenuScene.Build);
        list.Add("Tutorial", CastleTutorialScene.Build);
        for (int i = 1; i <= CastleLevels.Count; i++)
        {
            int level = i;
            list.Add("Level" + i, scene => CastleLevelScene.BuildLevel(scene, level));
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
