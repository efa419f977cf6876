using System.Collections;

namespace Emberwall.Game.Shell;

/// <summary>
/// The download scene: fetches the environment bundle (or takes it from the download cache),
/// shows progress, speed and state lines while it runs, clones the bundle's "ENV" object into
/// the world and offers continue on success or retry on failure. The transfer runs on a
/// background task; the routines here only poll it once per frame.
/// </summary>
public class BundleLoader2 : Behaviour
{
    public const string EnvironmentAsset = "ENV";
    public const string LoadingText = "Loading Assets";
    public const string LoadedText = "Assets Loaded!";
    public const string DownloadingText = "Please wait Assets are Downloading";
    public const string NoInternetText = "No Internet Connection Retry";
    public const string FailedText = "Failed to Load Try Again";
    public const string CompletedText = "Download Completed";

    /// <summary>A design text (the English table's) in the player's language.</summary>
    public static string Shown(string designText) => Texts.Strings.Get(designText switch
    {
        LoadingText => "Download.Loading",
        LoadedText => "Download.Loaded",
        DownloadingText => "Download.Downloading",
        NoInternetText => "Download.NoInternet",
        FailedText => "Download.Failed",
        _ => "Download.Completed",
    });

    public string downloadableURL = "";

    /// <summary>The saved setting of the bundle address; empty or missing means the scene's address.</summary>
    public const string BundleUrlKey = "bundle_url";

    /// <summary>The saved setting of the overall download deadline in seconds (60 when missing or unusable).</summary>
    public const string DeadlineKey = "bundle_deadline_seconds";

    public const float DefaultDeadlineSeconds = 60f;
    public bool clearCache;

    /// <summary>Megabytes; used only for the texts and the speed estimate.</summary>
    public int TotalDownloadSize = 1;

    public Text? progressText, downloadSpeedText, downloadComplete, LoadingAssets;
    public Image? Strip;
    public GameObject? Continue;
    public GameObject? retry_btn;
    public IVideoOutput? videoPlaying;

    /// <summary>Finds the meshes, materials and clips the environment template refers to.</summary>
    public IAssetResolver? environmentAssets;

    /// <summary>Seconds without data after which a download counts as failed.</summary>
    public float stallTimeout = 30f;

    BundleLoad? request;
    AssetBundle? myBundle;
    GameObject? environmentTemplate;
    bool downloading;
    bool check_downloading;
    bool Failed_to_load;
    bool once;
    float downloadSpeed, totalTime;
    bool isDownload;
    WebDownload? videoRequest;

    readonly SpeedLine speedLine = new();
    readonly ProgressLine progressLine = new();

    /// <summary>The bundle has been received and its environment is usable.</summary>
    public bool BundleReceived => once;

    public override void Start()
    {
        Failed_to_load = false;
        Time.TimeScale = 1f;
        retry_btn?.SetActive(false);
        check_downloading = false;
        StartCoroutine(ConnectionTimer());
        once = false;
        Log.Info("Download scene started at " + Time.SinceStart + " s");
        Screen.SleepTimeout = -1;
        if (clearCache) BundleCache.Default?.Clear();
        downloading = false;
        LoadingAssets?.Value = Shown(LoadingText);
        StartCoroutine(BundleRoutine());
    }

    /// <summary>Bound to the continue button: the scene after this one.</summary>
    public void continue_ftn() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);

    /// <summary>Bound to the retry button: this scene again, which starts the whole procedure over.</summary>
    public void Retry()
    {
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
        check_downloading = false;
    }

    /// <summary>The status line. A failed download keeps it going too, so a download that fails
    /// before its first progress frame still ends on the retry button.</summary>
    public override void Update()
    {
        if (!downloading && !Failed_to_load) return;
        if (!check_downloading)
        {
            // the first seconds do not judge the connection; they still say what is happening
            LoadingAssets?.Value = Shown(LoadingText);
            downloadComplete?.Value = "";
            downloadSpeedText?.Value = "";
            return;
        }
        if (!Network.IsReachable) ShowRetry(Shown(NoInternetText));
        else if (Failed_to_load) ShowRetry(Shown(FailedText));
        else
        {
            retry_btn?.SetActive(false);
            LoadingAssets?.Value = Shown(DownloadingText);
        }
    }

    public override void OnDestroy()
    {
        // leaving the scene (retry, continue) ends a transfer nobody will read and frees the
        // bundle's data and template; the cloned environment stays
        request?.Cancel();
        videoRequest?.Cancel();
        myBundle?.Unload();
    }

    void ShowRetry(string text)
    {
        retry_btn?.SetActive(true);
        LoadingAssets?.Value = text;
    }

    IEnumerator ConnectionTimer()
    {
        yield return new WaitForSeconds(3f);
        check_downloading = true;
    }

    IEnumerator BundleRoutine()
    {
        yield return Download();
        if (myBundle != null && environmentTemplate != null)
        {
            Log.Info("Bundle assets: " + string.Join(", ", myBundle.GetAllAssetNames()));
            GameObject.Instantiate(environmentTemplate, Vector3.Zero, Quaternion.Identity);
            downloading = false;
            downloadSpeedText?.Value = "";
        }
        else
        {
            Failed_to_load = true;
            Log.Warning("Failed to load");
        }
    }

    IEnumerator Download()
    {
        string? error = null;
        // a cached copy that this build can no longer use (written by an older one) is dropped by
        // TakeEnvironment; it is fetched again at once rather than shown to the player as a failure
        for (int attempt = 0; attempt < 2; attempt++)
        {
            request = BundleLoader.LoadFromCacheOrDownload(Address(), 0, BundleCache.Default, Options());
            while (!request.IsDone)
            {
                ShowProgress(request.Progress);
                yield return null;
            }
            Log.Info("Bundle request ended: " + (request.Error ?? "no error") + (request.FromCache ? " (from the cache)" : ""));
            error = request.Error ?? TakeEnvironment(request.Bundle!);
            if (error == null || !request.FromCache) break;
            Log.Warning("The cached bundle cannot be used (" + error + "); downloading it again");
        }
        if (error == null) Received(request!.Bundle!);
        else Log.Warning("Bundle request " + request!.Address + " failed: " + error);
    }

    DownloadOptions Options() =>
        DownloadOptions.Default with
        {
            StallTimeout = TimeSpan.FromSeconds(Math.Max(0.05f, stallTimeout)),
            Deadline = TimeSpan.FromSeconds(DeadlineSeconds()),
        };

    /// <summary>Where the bundle comes from: the host's address, else the saved setting, else the scene's.</summary>
    public string Address()
    {
        if (EngineServices.Current.Network.BundleAddress is { Length: > 0 } host) return host;
        string saved = Store.GetString(BundleUrlKey);
        return saved.Trim().Length > 0 ? saved : downloadableURL;
    }

    static float DeadlineSeconds()
    {
        float saved = Store.GetFloat(DeadlineKey, DefaultDeadlineSeconds);
        return float.IsFinite(saved) && saved >= 0.05f && saved <= 24 * 3600 ? saved : DefaultDeadlineSeconds;
    }

    void ShowProgress(float progress)
    {
        float now = Time.SinceStart;
        if (now != 0f)
        {
            downloading = true;
            if (progress > 0f)
            {
                float elapsed = now - totalTime;
                if (elapsed > 0f) downloadSpeed = progress * TotalDownloadSize / elapsed * 1000f;
            }
            else totalTime = now;
            downloadSpeedText?.Value = speedLine.For(downloadSpeed);
        }
        Strip?.FillAmount = progress;
        progressText?.Value = progressLine.For(progress, TotalDownloadSize);
    }

    /// <summary>
    /// Rebuilds the environment template before the download counts as received: a bundle without
    /// a usable "ENV" is a failed download, and it is dropped from the cache so that a retry fetches
    /// it again instead of failing on the same file forever.
    /// </summary>
    string? TakeEnvironment(AssetBundle bundle)
    {
        string? error;
        try
        {
            environmentTemplate = bundle.LoadAsset(EnvironmentAsset, environmentAssets);
            error = environmentTemplate == null ? "the bundle has no \"" + EnvironmentAsset + "\"" : null;
        }
        catch (Exception ex)
        {
            // whatever is wrong with the data, the player gets the retry button, not a stuck scene
            error = "the \"" + EnvironmentAsset + "\" template cannot be used: " + ex.Message;
        }
        if (error != null)
        {
            environmentTemplate = null;
            bundle.Unload();
            BundleCache.Default?.Remove(request!.Address);
        }
        return error;
    }

    void Received(AssetBundle bundle)
    {
        myBundle = bundle;
        once = true;
        downloadComplete?.Value = Shown(CompletedText);
        Continue?.SetActive(true);
        retry_btn?.SetActive(false); // a retry after success would clone a second environment
        Strip?.FillAmount = 1f;
        downloading = false;
        LoadingAssets?.Value = Shown(LoadedText);
        Log.Info("Success buddy!");
    }

    // ---- video operation ----

    /// <summary>
    /// Fetches <see cref="downloadableURL"/> as a video bundle, keeps it as "MyVideos.mp4" in the
    /// persistent data folder and plays its clip "Video" on <see cref="videoPlaying"/>.
    /// </summary>
    public void DownloadHandlerFunction() => StartCoroutine(VideoRoutine());

    IEnumerator VideoRoutine()
    {
        var web = WebDownload.Start(Address(), Options());
        videoRequest = web;
        isDownload = true;
        StartCoroutine(VideoProgressLog(web));
        while (!web.IsDone) yield return null;
        isDownload = false;
        if (web.Error != null)
        {
            Log.Warning("Video download failed: " + web.Error);
            yield break;
        }
        var saved = VideoBundleFile.Replace(PersistentData.Folder, web.Data!);
        if (saved.Error != null)
        {
            Log.Warning("Video bundle not used: " + saved.Error);
            yield break;
        }
        myBundle = saved.Bundle;
        Log.Info("Video bundle saved at " + saved.Path);
        videoPlaying?.PlayClip(VideoBundleFile.ClipName, saved.Path!);
    }

    IEnumerator VideoProgressLog(WebDownload web)
    {
        var pause = new WaitForSeconds(0.1f);
        while (isDownload && !web.IsDone)
        {
            Log.Debug("Downloading : " + web.Progress * 100f + "%");
            yield return pause;
        }
    }
}
