namespace Emberwall.Engine.Bundles;

/// <summary>
/// Whether the network looks usable. The desktop has no cheap, truthful link-state query, so this
/// is true until a download fails to resolve its host name, and true again after a download reaches
/// a server.
/// </summary>
public static class Network
{
    static volatile bool resolutionFailed;

    public static bool IsReachable => !resolutionFailed;

    internal static void ReportResolution(bool succeeded) => resolutionFailed = !succeeded;
}
