namespace Emberwall.Engine.Storage;

/// <summary>
/// Where the game keeps its files: data (the settings store), cache (downloads) and logs.
/// An explicit data folder puts all three under it; otherwise the XDG base folders are used.
/// </summary>
public sealed class DataFolders
{
    const string AppFolder = "emberwall";

    /// <param name="dataDir">The <c>--data-dir</c> value, or null.</param>
    /// <param name="environment">Looks up an environment variable; defaults to the process environment.</param>
    public DataFolders(string? dataDir = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            Data = System.IO.Path.GetFullPath(dataDir);
            Cache = System.IO.Path.Combine(Data, "cache");
            Logs = System.IO.Path.Combine(Data, "logs");
            return;
        }
        environment ??= Environment.GetEnvironmentVariable;
        string home = Absolute(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Data = Base(environment, "XDG_DATA_HOME", home, ".local/share");
        Cache = Base(environment, "XDG_CACHE_HOME", home, ".cache");
        Logs = Base(environment, "XDG_STATE_HOME", home, ".local/state");
    }

    public string Data { get; }
    public string Cache { get; }
    public string Logs { get; }

    public string StoreFile => System.IO.Path.Combine(Data, "store.db");

    /// <summary>Creates the data folder if needed and returns it.</summary>
    public string CreateData() => Create(Data);

    public string CreateCache() => Create(Cache);

    public string CreateLogs() => Create(Logs);

    static string Create(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }

    static string Base(Func<string, string?> environment, string variable, string home, string fallback)
    {
        string root = Absolute(environment(variable)) ?? System.IO.Path.Combine(home, fallback);
        return System.IO.Path.Combine(root, AppFolder);
    }

    // XDG base folders must be absolute; a relative or empty value is ignored
    static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && System.IO.Path.IsPathRooted(path) ? path : null;
}
