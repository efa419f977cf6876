using Raylib_cs;

namespace Emberwall.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG (call before the frame ends).</summary>
internal static class Screenshots
{
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Could not save the screenshot to {full}");
        return ok;
    }

    public static string NextInFolder(DataFolders folders) =>
        Path.Combine(folders.Data, "screenshots", $"emberwall-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
