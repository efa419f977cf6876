using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Content.Tests.Story;

/// <summary>The mission campaign started at the trailer, headless, at 60 frames per second.</summary>
internal sealed class TrailerWorld
{
    public const int TrailerIndex = 3;
    public readonly FrameRunner Runner;
    public readonly Runtime Runtime;

    public TrailerWorld(Action? beforeLoad = null)
    {
        Runtime = Runtime.Create(Campaigns.Mission(), seed: 11);
        // the prologue's subtitles are the design's Chinese: the language pinned, whatever the machine's locale
        Engine.Storage.Store.Current = KeyValueStore.InMemory();
        Engine.Storage.Store.Current.SetString(Game.Shell.SettingKeys.Language, "zh-Hans");
        beforeLoad?.Invoke();
        Runtime.Scenes.LoadNow(TrailerIndex);
        Runner = new FrameRunner(Runtime, 1f / 60f);
    }

    public cut_Scene_manager Manager => cut_Scene_manager.instance ?? throw new InvalidOperationException("no cut-scene manager");

    public GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public double GameSeconds => Runtime.Clock.TimeAsDouble;

    /// <summary>Runs until the finish panel shows, at most <paramref name="seconds"/> of game time.</summary>
    public bool RunToFinish(float seconds = 300f)
    {
        Runner.Step();
        // Seconds become a frame budget: 300 s gives 18000 frames, after the one step above.
        return Runner.RunUntil(() => cut_Scene_manager.instance is { FinishShown: true }, (int)(seconds * 60f));
    }
}
