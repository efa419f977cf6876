using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Tests.Missions;

/// <summary>The real mission campaign, run headless from a scene of choice with a fresh in-memory store and a recording host.</summary>
public sealed class CampaignWorld
{
    public Runtime Runtime = null!;
    public FrameRunner Runner = null!;
    public KeyValueStore Store = null!;
    public RecordingActivity Host = null!;

    /// <param name="services">What the runtime reaches besides the world's store and host (a bundle cache, data folders).</param>
    public static CampaignWorld Load(int sceneIndex, Action<KeyValueStore>? stored = null, EngineServices? services = null)
    {
        var w = new CampaignWorld { Store = KeyValueStore.InMemory(), Host = new RecordingActivity() };
        stored?.Invoke(w.Store);
        w.Runtime = Runtime.Create(Campaigns.Mission(), seed: 3, services: services);
        Engine.Storage.Store.Current = w.Store;
        HostApplication.Activity = w.Host;
        w.Runtime.Scenes.LoadNow(sceneIndex);
        w.Runner = new FrameRunner(w.Runtime, 1f / 60f);
        return w;
    }

    /// <summary>For <see cref="Load"/>: the campaign's own language, Chinese, whatever the machine's locale.</summary>
    public static readonly Action<KeyValueStore> InChinese = s => s.SetString(SettingKeys.Language, "zh-Hans");

    public static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)
        ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the scene");

    /// <summary>Clicks the first button with the name, wherever it is in the loaded scenes.</summary>
    public static void Click(string buttonName)
    {
        foreach (var b in GameObject.FindObjectsByType<Button>(includeInactive: true))
            if (b.GameObject.Name == buttonName)
            {
                Assert.True(b.IsInteractable(), buttonName + " cannot be pressed now");
                b.OnClick.Invoke(b);
                return;
            }
        throw new InvalidOperationException("no button " + buttonName);
    }
}
