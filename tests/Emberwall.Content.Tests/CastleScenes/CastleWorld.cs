/*
 * Wraps a whole castle runtime for the scene tests: Load builds it, the stepping and touch helpers
 * move it on, and Dispose takes it down. Instances must come from Load, since it fills the
 * Runtime, Runner and Store fields that otherwise stay null. Find and Named also look at inactive
 * objects and throw when nothing matches, so a missing object fails at the lookup and not later as
 * a null.
 */
using Emberwall.Content.Castle.Archer;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Tests.CastleScenes;

/// <summary>The real castle campaign, run headless at 1280 x 720 from a scene of choice with a fresh in-memory store.</summary>
public sealed class CastleWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public Runtime Runtime = null!;
    public FrameRunner Runner = null!;
    public KeyValueStore Store = null!;
    public readonly List<string> Opened = new();

    public InputState Devices => Input.Devices;
    public string SceneName => SceneManager.ActiveScene.Name;

    public static CastleWorld Load(string scene, Action<KeyValueStore>? stored = null)
    {
        var w = new CastleWorld { Store = KeyValueStore.InMemory() };
        // Runs before the set-up and the scene load, so saved progress, settings and arrow counts
        // are already in the store when the scene starts.
        stored?.Invoke(w.Store);
        w.Runtime = Runtime.Create(Campaigns.Castle(), seed: 5);
        CastleSetUp.Begin(w.Store);
        // Records the address and reports success without opening anything. Load replaces the
        // opener, so a test that wants another one must set it afterwards.
        HostApplication.UrlOpener = uri => { w.Opened.Add(uri.AbsoluteUri); return true; };
        w.Runtime.Scenes.LoadNow(scene);
        w.Runner = new FrameRunner(w.Runtime, FrameTime);
        return w;
    }

    /// <summary>The castle campaign's own language: tests of the design's texts pin it.</summary>
    public static readonly Action<KeyValueStore> InEnglish = s => s.SetString(SettingKeys.Language, "en");

    public static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)
        ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the scene");

    public void Seconds(float s) => Runner.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, int maxFrames) => Runner.RunUntil(condition, maxFrames);

    /// <summary>A finger pressed on the middle of a widget (screen pixels, origin bottom-left).</summary>
    public void Press(int finger, GameObject widget)
    {
        Devices.SetTouch(finger, widget.GetComponent<UIRect>()!.ScreenRect.Center);
        Runner.Step();
    }

    /// <summary>
    /// The step lets a frame see the finger gone, so what follows from the release has begun when
    /// this returns.
    /// </summary>
    public void Lift(int finger)
    {
        Devices.ReleaseTouch(finger);
        Runner.Step();
    }

    /// <summary>Taps a widget: down one frame, up the next.</summary>
    public void Tap(GameObject widget, int finger = 7)
    {
        Press(finger, widget);
        Lift(finger);
    }

    /// <summary>
    /// Names need not be unique: the first match in the search order is returned.
    /// </summary>
    public static GameObject Named(string name) =>
        GameObject.FindObjectsByType<Transform>(includeInactive: true).FirstOrDefault(t => t.Name == name)?.GameObject
        ?? throw new InvalidOperationException("no object " + name);

    public static void AssertRealTexts()
    {
        foreach (var text in GameObject.FindObjectsByType<Text>(includeInactive: true))
            Assert.False(string.IsNullOrWhiteSpace(text.Value), text.GameObject.Name + " shows no text");
    }

    public void Dispose()
    {
        // The runtime is ended first; then costume 1 is put back on the shared material, since a
        // test may have left another on it for the next world.
        CastleSetUp.End(Runtime);
        ArcherLooks.Wear(1);
    }
}
