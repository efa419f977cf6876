/*
 * Write fills a uniquely named temporary file beside the target, flushes it to disk, then moves it
 * over the target; on failure it deletes the temporary and rethrows.
 */
namespace Emberwall.Engine.Bundles;

/// <summary>Writes a file so that readers see either the old file or the complete new one, never a part.</summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".partial";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // Same folder as the target, so the move need not copy across volumes.
        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Best effort: a locked or protected file stays, without an error.
    /// </summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
