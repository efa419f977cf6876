using System.Diagnostics;

namespace Emberwall.Engine.Hosting;

/// <summary>The application that embeds the game: it shows advertisements when asked by method name.</summary>
public interface IHostActivity
{
    /// <summary>Calls a method of the host by name; false when the host has no such method.</summary>
    bool Call(string method);
}

/// <summary>Records the host calls it receives (tests, and runs with advertisements switched off).</summary>
public sealed class RecordingActivity : IHostActivity
{
    readonly List<string> calls = new();
    public IReadOnlyList<string> Calls => calls;
    public bool Call(string method)
    {
        calls.Add(method);
        return true;
    }
}

/// <summary>
/// Bridges between the game and its host: host calls by name, the host's calls back into the game,
/// quitting and opening web pages.
/// </summary>
public static class HostApplication
{
    static HostState H => EngineServices.Current.Host;

    /// <summary>The host's current activity; null when the game runs without one.</summary>
    public static IHostActivity? Activity { get => H.Activity; set => H.Activity = value; }

    /// <summary>The scene object that receives the host's calls back into the game.</summary>
    public static GameObject? CallbackTarget { get => H.CallbackTarget; set => H.CallbackTarget = value; }

    /// <summary>Set by the desktop to close the window; headless it only records the request.</summary>
    public static Action? QuitHandler { get => H.QuitHandler; set => H.QuitHandler = value; }
    public static bool QuitRequested => H.QuitRequested;

    /// <summary>Set by the desktop to go back to its launcher; without one, leaving a campaign quits.</summary>
    public static Action? LeaveHandler { get => H.LeaveHandler; set => H.LeaveHandler = value; }
    public static bool LeaveRequested => H.LeaveRequested;

    /// <summary>Opens an address in the user's browser; replaceable for tests.</summary>
    public static Func<Uri, bool> UrlOpener { get => H.UrlOpener; set => H.UrlOpener = value; }

    /// <summary>Calls the host by method name. A missing host or method is logged; the caller goes on.</summary>
    public static bool CallActivity(string method)
    {
        var activity = Activity;
        if (activity == null)
        {
            Log.Warning($"No host activity for {method}");
            return false;
        }
        try
        {
            if (activity.Call(method)) return true;
            Log.Warning($"Host has no method {method}");
        }
        catch (Exception ex)
        {
            Log.Warning($"Host call {method} failed: {ex.Message}");
        }
        return false;
    }

    /// <summary>The host calls back into the game: the method runs on the callback target's behaviours.</summary>
    public static bool DeliverToGame(string method)
    {
        var target = CallbackTarget;
        if (target == null || target.IsDestroyed)
        {
            Log.Warning($"Host callback {method} has no receiver");
            return false;
        }
        target.SendMessage(method);
        return true;
    }

    public static void Quit()
    {
        H.QuitRequested = true;
        Log.Info("Quit requested");
        QuitHandler?.Invoke();
    }

    /// <summary>The player leaves the campaign: back to the launcher it was chosen in, or, with no launcher, the program ends.</summary>
    public static void LeaveCampaign()
    {
        H.LeaveRequested = true;
        Log.Info("Leaving the campaign");
        if (LeaveHandler != null) LeaveHandler();
        else Quit();
    }

    /// <summary>Opens an http or https address; anything else is refused.</summary>
    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Not opening '{address}': only http and https addresses are opened");
            return false;
        }
        return UrlOpener(uri);
    }

    internal static bool OpenWithDesktop(Uri uri)
    {
        try
        {
            // no shell: the address is one argument of the desktop's opener
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not open {uri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Clears the current runtime's host state.</summary>
    public static void Reset() => H.Reset();
}

/// <summary>What the host application holds for its runtimes (<see cref="EngineServices.Host"/>).</summary>
public sealed class HostState
{
    public IHostActivity? Activity { get; set; }
    public GameObject? CallbackTarget { get; set; }
    public Action? QuitHandler { get; set; }
    public bool QuitRequested { get; internal set; }
    public Action? LeaveHandler { get; set; }
    public bool LeaveRequested { get; internal set; }
    public Func<Uri, bool> UrlOpener { get; set; } = HostApplication.OpenWithDesktop;

    public void Reset()
    {
        Activity = null;
        CallbackTarget = null;
        QuitHandler = null;
        QuitRequested = false;
        LeaveHandler = null;
        LeaveRequested = false;
        UrlOpener = HostApplication.OpenWithDesktop;
    }
}
