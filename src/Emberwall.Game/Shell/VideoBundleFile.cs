namespace Emberwall.Game.Shell;

/// <summary>
/// The video bundle kept in the persistent data folder. Downloaded data replaces the file only
/// after it has passed the bundle checks and holds the clip, so a bad download never destroys a
/// good earlier file; the file is written whole or not at all.
/// </summary>
public static class VideoBundleFile
{
    public const string FileName = "MyVideos.mp4";
    public const string ClipName = "Video";

    public readonly record struct Result(string? Path, AssetBundle? Bundle, string? Error);

    public static Result Replace(string folder, byte[] data)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            string? problem = ClipProblem(AssetBundle.Load(data));
            if (problem != null) return Failed(problem);
            Write(folder, path, data);
            // opened from the file, so what plays is what was kept
            var bundle = AssetBundle.LoadFromFile(path);
            problem = ClipProblem(bundle);
            return problem == null ? new(path, bundle, null) : Failed(problem);
        }
        catch (BundleException ex)
        {
            return Failed("not a usable bundle: " + ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Failed("cannot write " + path + ": " + ex.Message);
        }
    }

    static void Write(string folder, string path, byte[] data)
    {
        Directory.CreateDirectory(folder);
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".partial";
        try
        {
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    static string? ClipProblem(AssetBundle bundle)
    {
        foreach (var entry in bundle.Entries)
        {
            if (entry.Name != ClipName) continue;
            return entry.Kind == BundleEntryKind.Bytes ? null : "\"" + ClipName + "\" holds " + entry.KindName + ", not clip data";
        }
        return "the bundle has no clip \"" + ClipName + "\"";
    }

    static Result Failed(string problem) => new(null, null, problem);
}
