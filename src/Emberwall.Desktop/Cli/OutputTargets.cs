namespace Emberwall.Desktop.Cli;

/// <summary>
/// The files a run writes at its end (<c>--report</c>, <c>--screenshot</c>): checked before the
/// run starts, so a long run is not lost to a path that cannot be written, and written with one
/// line and a failing exit code when the write fails all the same (a full disk).
/// </summary>
public static class OutputTargets
{
    /// <summary>Why the file cannot be written, or null when it can. Creates its folder; leaves no new file behind.</summary>
    public static string? Problem(string option, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a usable file name ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{option}: {full} is a folder, not a file";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            // opened for writing but not truncated: an earlier report stays until the run replaces it
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: cannot write {full} ({e.Message})";
        }
    }

    /// <summary>Writes the file through <paramref name="write"/>; false, with one line on <paramref name="error"/>, when that fails.</summary>
    public static bool Write(string option, string path, Action<string> write, TextWriter error)
    {
        try
        {
            write(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{option}: could not write {Path.GetFullPath(path)} ({e.Message})");
            return false;
        }
    }
}
