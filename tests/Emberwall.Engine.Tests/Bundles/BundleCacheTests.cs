/*
 * Checks that BundleCache stores downloaded bytes on disk under a name and version, and gives back
 * null instead of stale or damaged data. Each test works in its own TempFolder, putting entries
 * and then looking both at what TryGet returns and at the files left in the folder. The byte
 * arrays are arbitrary payloads, as the cache does not require a valid bundle.
 */
using Emberwall.Engine.Tests.Storage;

namespace Emberwall.Engine.Tests.Bundles;

public class BundleCacheTests
{
    static readonly byte[] One = [1, 2, 3];
    static readonly byte[] Two = [4, 5, 6, 7];

    [Fact]
    public void Entries_are_keyed_by_name_and_version_and_a_new_version_replaces_the_old()
    {
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.File("bundles"));
        Assert.Null(cache.TryGet("http://host/env", 0)); // folder not even there yet

        cache.Put("http://host/env", 0, One);
        Assert.Equal(One, cache.TryGet("http://host/env", 0));
        Assert.Null(cache.TryGet("http://host/env", 1));
        Assert.Null(cache.TryGet("http://host/other", 0));

        cache.Put("http://host/env", 1, Two);
        Assert.Equal(Two, cache.TryGet("http://host/env", 1));
        Assert.Null(cache.TryGet("http://host/env", 0));
        // A miss for version 0 would also pass if its file merely lingered, so the count shows
        // that the replaced file is gone.
        Assert.Single(Directory.GetFiles(cache.Folder));
    }

    [Theory]
    [InlineData("../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("http://host/a?b=c&d=e#f")]
    [InlineData("名前 with spaces and a very long tail that goes on and on well past forty characters")]
    public void Any_name_becomes_a_plain_file_inside_the_folder(string name)
    {
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.File("bundles"));
        var path = cache.Put(name, 2, One);

        Assert.Equal(cache.Folder, Path.GetDirectoryName(path));
        // The file name is a cleaned, possibly empty text, 16 hex digits, the version and 16 more
        // hex digits, so no separator or dot from the given name survives.
        Assert.Matches("^[A-Za-z0-9_-]*-[0-9a-f]{16}\\.v2\\.[0-9a-f]{16}\\.ewb$", Path.GetFileName(path));
        // Searching the whole temporary folder also catches a stray file written beside the cache
        // folder.
        Assert.Equal([path], Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories));
        Assert.Equal(One, cache.TryGet(name, 2));
    }

    [Fact]
    public void Names_that_clean_to_the_same_text_stay_apart()
    {
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        cache.Put("a/b", 0, One);
        cache.Put("a_b", 0, Two);
        Assert.Equal(One, cache.TryGet("a/b", 0));
        Assert.Equal(Two, cache.TryGet("a_b", 0));
    }

    [Fact]
    public void A_damaged_cached_file_is_a_miss_and_is_removed()
    {
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        var path = cache.Put("env", 0, One);
        // The replacement keeps the length of 3, so a size check alone would not notice the
        // damage.
        File.WriteAllBytes(path, [1, 2, 9]);

        Assert.Null(cache.TryGet("env", 0));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_file_over_the_read_limit_is_not_read_but_kept()
    {
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        var path = cache.Put("env", 0, One);
        // The entry is 3 bytes, one over this limit. Too large for one caller is not damage, so a
        // later call without the limit still finds it.
        Assert.Null(cache.TryGet("env", 0, maxBytes: 2));
        Assert.True(File.Exists(path));
        Assert.Equal(One, cache.TryGet("env", 0));
    }

    [Fact]
    public void Clear_removes_cached_bundles_and_leftovers_but_nothing_else()
    {
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        cache.Put("env", 0, One);
        cache.Put("video", 0, Two);
        File.WriteAllBytes(folder.File(".env.ewb.0123.partial"), [0]);
        File.WriteAllText(folder.File("notes.txt"), "keep me");

        cache.Clear();
        Assert.Null(cache.TryGet("env", 0));
        Assert.Null(cache.TryGet("video", 0));
        Assert.Equal([folder.File("notes.txt")], Directory.GetFiles(folder.Path));
        // Clearing a folder that does not exist must not throw.
        new BundleCache(folder.File("never made")).Clear();
    }
}
