using Emberwall.Content;

namespace Emberwall.Play.Scenes;

/// <summary>What to start: a campaign's build list and a scene in it, or the launcher when neither was asked for.</summary>
public sealed record SceneSelection(string Campaign, BuildList? BuildList, int Index)
{
    public const string LauncherName = "launcher";

    public bool IsLauncher => BuildList == null;

    public static SceneSelection Launcher => new(LauncherName, null, -1);

    /// <summary>Resolves <c>--campaign</c> and <c>--scene</c> (an index or a name); null with a message when they name nothing.</summary>
    public static SceneSelection? Resolve(string? campaign, string? scene, out string error)
    {
        error = "";
        if (scene == Campaigns.DemoName) return new SceneSelection(Campaigns.DemoName, Campaigns.Demo(), 0);
        if (scene == UiDemoScene.Name) return new SceneSelection(Campaigns.DemoName, UiDemoScene.List(), 0);
        if (scene == AdDemoScene.Name) return new SceneSelection(Campaigns.DemoName, AdDemoScene.List(), 0);
        if (campaign == null && scene == null) return Launcher;
        if (campaign != null && campaign != Campaigns.MissionName && campaign != Campaigns.CastleName)
        {
            error = $"Unknown campaign '{campaign}': use mission or castle.";
            return null;
        }
        if (scene == null) return new SceneSelection(campaign!, Campaigns.ByName(campaign!)!, 0);
        bool numeric = int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);
        if (campaign == null && !numeric && Campaigns.Mission().IndexOf(scene) < 0 && Campaigns.Castle().IndexOf(scene) < 0)
        {
            error = $"No scene named '{scene}' in the mission or the castle campaign.";
            return null;
        }
        if (campaign == null)
        {
            // a scene name alone picks the campaign that has it; a bare index means the mission campaign
            campaign = Campaigns.Castle().IndexOf(scene) >= 0 && Campaigns.Mission().IndexOf(scene) < 0
                ? Campaigns.CastleName
                : Campaigns.MissionName;
        }
        var list = Campaigns.ByName(campaign)!;
        int index = int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)
            ? i
            : list.IndexOf(scene);
        if (!list.Contains(index))
        {
            error = $"The {campaign} campaign has no scene '{scene}' (0..{list.Count - 1} or one of: {Names(list)}).";
            return null;
        }
        return new SceneSelection(campaign, list, index);
    }

    static string Names(BuildList list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < names.Length; i++) names[i] = list.NameAt(i);
        return string.Join(", ", names);
    }
}
