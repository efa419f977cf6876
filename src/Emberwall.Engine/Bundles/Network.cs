namespace Emberwall.Engine.Bundles;

/// <summary>
/// Whether the network looks usable. The desktop has no cheap, truthful link-state query, so this
/// is true until a download fails to resolve its host name, and true again after a download reaches
/// a server. Each host's runtimes keep their own (<see cref="EngineServices.Network"/>).
/// </summary>
public static class Network
{
    public static bool IsReachable => EngineServices.Current.Network.IsReachable;
}

/// <summary>What a host's downloads found out about the network.</summary>
public sealed class NetworkState
{
    volatile bool resolutionFailed;

    public bool IsReachable => !resolutionFailed;

    /// <summary>
    /// The bundle address the host was given (<c>--bundle-url</c>, <c>EMBERWALL_BUNDLE_URL</c>); null
    /// leaves the choice to the saved setting, then to the scene's own address.
    /// </summary>
    public string? BundleAddress { get; set; }

    internal void ReportResolution(bool succeeded) => resolutionFailed = !succeeded;
}
