using Raylib_cs;

namespace Emberwall.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG (call before the frame ends).</summary>
internal static class Screenshots
{
    public static unsafe bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png == null || size <= 0)
        {
            Log.Error($"Could not save the screenshot to {full} (the picture could not be encoded)");
            return false;
        }
        try
        {
            // written here, not by the window library: it reports a write that failed (a full disk) as saved
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var file = new FileStream(full, FileMode.Create, FileAccess.Write)) file.Write(new ReadOnlySpan<byte>(png, size));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {full} ({e.Message})");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
        Log.Info($"Screenshot saved to {full}");
        return true;
    }

    public static string NextInFolder(DataFolders folders) =>
        Path.Combine(folders.Data, "screenshots", $"emberwall-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
