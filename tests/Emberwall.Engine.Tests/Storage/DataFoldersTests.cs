/*
 * Checks how the data, cache and log folders are chosen from an explicit path or from environment
 * variables, and when they are created. Variables come through a lookup function passed to
 * DataFolders, so the machine's real environment plays no part. Path tests compare strings without
 * touching the disk; the creation test works inside a temporary folder.
 */
namespace Emberwall.Engine.Tests.Storage;

public class DataFoldersTests
{
    static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void An_explicit_data_folder_holds_cache_and_logs_too()
    {
        // XDG_CACHE_HOME is set on purpose: the explicit folder must win over it.
        var folders = new DataFolders("/games/ember", Env(("HOME", "/home/p"), ("XDG_CACHE_HOME", "/c")));
        Assert.Equal("/games/ember", folders.Data);
        Assert.Equal("/games/ember/cache", folders.Cache);
        Assert.Equal("/games/ember/logs", folders.Logs);
        Assert.Equal("/games/ember/store.db", folders.StoreFile);
    }

    [Theory]
    // XDG folders set
    [InlineData("/x/data", "/x/cache", "/x/state", "/x/data/emberwall", "/x/cache/emberwall", "/x/state/emberwall")]
    // unset: under the home folder
    [InlineData(null, null, null, "/home/p/.local/share/emberwall", "/home/p/.cache/emberwall", "/home/p/.local/state/emberwall")]
    // empty or relative values are not valid base folders and are ignored
    [InlineData("", "rel/cache", "/x/state", "/home/p/.local/share/emberwall", "/home/p/.cache/emberwall", "/x/state/emberwall")]
    public void Without_an_override_the_xdg_base_folders_are_used(
        string? dataHome, string? cacheHome, string? stateHome, string data, string cache, string logs)
    {
        var vars = new List<(string, string)> { ("HOME", "/home/p") };
        // Null leaves the variable out, while an empty string is added as set but empty; both lead
        // to the home folder. Each folder is resolved separately, so one bad value does not affect
        // the others.
        if (dataHome is not null) vars.Add(("XDG_DATA_HOME", dataHome));
        if (cacheHome is not null) vars.Add(("XDG_CACHE_HOME", cacheHome));
        if (stateHome is not null) vars.Add(("XDG_STATE_HOME", stateHome));

        var folders = new DataFolders(null, Env([.. vars]));
        Assert.Equal(data, folders.Data);
        Assert.Equal(cache, folders.Cache);
        Assert.Equal(logs, folders.Logs);
        Assert.Equal(data + "/store.db", folders.StoreFile);
    }

    [Fact]
    public void Folders_are_created_only_when_asked_for()
    {
        using var temp = new TempFolder();
        string root = Path.Combine(temp.Path, "ember");
        var folders = new DataFolders(root, Env());
        // Constructing DataFolders must not write to disk.
        Assert.False(Directory.Exists(root));

        Assert.Equal(folders.Cache, folders.CreateCache());
        Assert.True(Directory.Exists(folders.Cache));
        // Creating the cache also makes its parent, the root, but not its sibling logs.
        Assert.False(Directory.Exists(folders.Logs));
        folders.CreateLogs();
        // The root already exists by now, so this call also shows that an existing folder is
        // accepted.
        folders.CreateData();
        Assert.True(Directory.Exists(folders.Logs));
    }
}
