using System.Diagnostics;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Shell;

/// <summary>Marks the environment object inside test bundles.</summary>
public sealed class EnvMarker : Behaviour
{
    public string label = "";
}

/// <summary>Stands in for a mesh that a template refers to by name.</summary>
public sealed class MeshStub(string name)
{
    public string Name { get; } = name;
}

public sealed class MeshHolder : Component
{
    public MeshStub? mesh;
}

/// <summary>Records what the video operation asked the player to play.</summary>
sealed class RecordingVideo : IVideoOutput
{
    public readonly List<(string Clip, string File)> Played = new();

    public void PlayClip(string clipName, string filePath) => Played.Add((clipName, filePath));
}

static class TestBundles
{
    public static GameObject Castle()
    {
        BundleTypes.Register(typeof(EnvMarker).Assembly);
        var root = new GameObject("castle", Scene.Detached);
        root.Transform.Position = new Vector3(7f, 1f, 2f);
        root.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        root.AddComponent(new EnvMarker { label = "castle walls" });
        var wall = new GameObject("wall", Scene.Detached);
        wall.Transform.SetParent(root.Transform, false);
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        return root;
    }

    static byte[] Bulk(int bytes)
    {
        var data = new byte[bytes];
        new Random(11).NextBytes(data);
        return data;
    }

    /// <summary>A good environment bundle with some bulk so it arrives in several pieces (even length).</summary>
    public static byte[] Environment()
    {
        var data = new AssetBundleWriter("env").AddTemplate("ENV", Castle()).AddBytes("bulk", Bulk(96 * 1024)).ToArray();
        if (data.Length % 2 == 0) return data;
        return new AssetBundleWriter("env").AddTemplate("ENV", Castle()).AddBytes("bulk", Bulk(96 * 1024 + 1)).ToArray();
    }

    public static byte[] WithoutEnvironment() =>
        new AssetBundleWriter("env").AddTemplate("CASTLE", Castle()).AddBytes("bulk", Bulk(4096)).ToArray();

    public static byte[] EnvironmentAsBytes() =>
        new AssetBundleWriter("env").AddBytes("ENV", Bulk(4096)).ToArray();

    /// <summary>An "ENV" that refers to a mesh the game cannot resolve.</summary>
    public static byte[] EnvironmentWithUnknownMesh()
    {
        var root = Castle();
        root.AddComponent(new MeshHolder { mesh = new MeshStub("tower_mesh") });
        return new AssetBundleWriter("env").AddTemplate("ENV", root).ToArray();
    }

    public static byte[] Video(byte[] clip) => new AssetBundleWriter("videos").AddBytes("Video", clip).AddText("credits", "made here").ToArray();

    public static byte[] VideoClip() => Bulk(48 * 1024);
}

/// <summary>
/// The download scene (index 0, followed by a menu at index 1) with every text, bar and button of
/// the loader, a scratch download cache and data folder, and frame stepping that waits for the
/// background transfer in real time (bounded).
/// </summary>
sealed class DownloadScene : IDisposable
{
    public readonly TempFolder Folder = new();
    readonly LogCapture log = new();
    public FrameRunner Runner { get; private set; } = null!;

    // each start is the game started again on the same folders
    EngineServices Services() => new()
    {
        BundleCache = new BundleCache(Folder.File("cache")),
        Folders = new DataFolders(Folder.File("data")),
    };

    public LogCapture Lines => log;

    /// <summary>Starts the game afresh (a new runtime) at the download scene.</summary>
    public DownloadScene Start(string url, Action<BundleLoader2>? configure = null)
    {
        var build = new BuildList("mission")
            .Add("download", _ => Build(url, configure))
            .Add("menu", _ => new GameObject("menu"));
        var rt = Runtime.Create(build, seed: 1, services: Services());
        // the download screen's texts are the design's English
        Store.SetString(SettingKeys.Language, "en");
        rt.Scenes.LoadNow(0);
        Runner = new FrameRunner(rt, 1f / 60f);
        return this;
    }

    static void Build(string url, Action<BundleLoader2>? configure)
    {
        var cont = new GameObject("continue");
        cont.AddComponent(new Button());
        cont.SetActive(false);
        var retry = new GameObject("retry");
        retry.AddComponent(new Button());
        var loader = new GameObject("download").AddComponent(new BundleLoader2
        {
            downloadableURL = url,
            TotalDownloadSize = 50,
            stallTimeout = 0.4f,
            progressText = Label("progress"),
            downloadSpeedText = Label("speed"),
            downloadComplete = Label("complete"),
            LoadingAssets = Label("status"),
            Strip = new GameObject("strip").AddComponent(new Image { FillAmount = 0f }),
            Continue = cont,
            retry_btn = retry,
        });
        configure?.Invoke(loader);
    }

    static Text Label(string name) => new GameObject(name).AddComponent(new Text());

    public BundleLoader2 Loader => GameObject.FindFirstObjectByType<BundleLoader2>()!;
    public string Status => Loader.LoadingAssets!.Value;
    public string Progress => Loader.progressText!.Value;
    public string Speed => Loader.downloadSpeedText!.Value;
    public string Complete => Loader.downloadComplete!.Value;
    public float Fill => Loader.Strip!.FillAmount;
    public bool ContinueShown => Loader.Continue!.ActiveSelf;
    public bool RetryShown => Loader.retry_btn!.ActiveSelf;
    public EnvMarker? Environment => GameObject.FindFirstObjectByType<EnvMarker>();
    public int Faults => Runner.Runtime.Lifecycle.ExceptionCount;

    public bool Succeeded => ContinueShown && Status == BundleLoader2.LoadedText;
    public bool ShowsFailure => RetryShown && Status == BundleLoader2.FailedText;

    /// <summary>Steps frames (about a millisecond of real time each) until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, string what, double realSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds,
                $"timed out waiting for {what}; status '{Status}', progress '{Progress}'");
            Runner.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        log.Dispose();
        BundleCache.Default = null;
        Folder.Dispose();
    }
}
