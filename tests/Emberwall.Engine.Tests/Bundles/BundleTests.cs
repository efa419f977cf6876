/*
 * Checks the bundle format from both sides: what AssetBundleWriter produces, and what
 * AssetBundle.Load accepts or refuses. Good bundles come from CastleBundle, while BundleForge
 * builds the same layout independently, so a mistake shared by writer and loader would still show.
 * The damage tests change one thing in a small forged bundle and expect a BundleException naming
 * the reason. The remaining tests cover unloading, truncation, size limits on streams and files,
 * and the names the writer rejects.
 */
using System.Security.Cryptography;
using System.Text;

namespace Emberwall.Engine.Tests.Bundles;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the
/// detached castle count comes from shared fixtures.
/// </summary>
[Collection(Fixtures.Collection)]
public class BundleTests
{
    /// <summary>
    /// Kind bytes as they stand in the manifest, written out here so that a changed number in the
    /// engine makes these tests fail.
    /// </summary>
    const byte Template = 1, Bytes = 2, Text = 3;
    /// <summary>
    /// The values wrap at 256, and the length of 300 needs a size wider than one byte.
    /// </summary>
    static readonly byte[] Video = Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Returns the asset table with the file because loading the ENV template needs it to resolve
    /// references such as the rock mesh.
    /// </summary>
    static (byte[] File, AssetTable Assets) CastleBundle()
    {
        var (root, assets) = Fixtures.Castle();
        var file = new AssetBundleWriter("castle", 3)
            .AddTemplate("ENV", root, assets)
            .AddBytes("Video", Video)
            .AddText("credits", "Ember & wall — 2 ✓")
            .ToArray();
        return (file, assets);
    }

    [Fact]
    public void A_written_bundle_loads_back_with_its_manifest_and_entries()
    {
        var (file, assets) = CastleBundle();
        var bundle = AssetBundle.Load(file);

        Assert.Equal(("castle", 3), (bundle.Name, bundle.Version));
        Assert.Equal(["ENV", "Video", "credits"], bundle.GetAllAssetNames());
        Assert.Equal(["template", "bytes", "text"], bundle.Entries.Select(e => e.KindName));
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Video)), bundle.Entries[1].Sha256);
        Assert.Equal(300, bundle.Entries[1].Size);
        Assert.True(bundle.Contains("ENV"));
        Assert.False(bundle.Contains("env"));
        Assert.Equal(Video, bundle.LoadBytes("Video"));
        Assert.Equal("Ember & wall — 2 ✓", bundle.LoadText("credits"));
        Assert.Null(bundle.LoadAsset("missing"));
        Assert.Null(bundle.LoadBytes("missing"));

        var env = bundle.LoadAsset("ENV", assets)!;
        Assert.Equal("castle", env.Name);
        Assert.Same(Fixtures.Rock, env.GetComponent<Spawner>()!.Mesh);
        // A second load hands out the same template object, so a change made to it is seen by
        // every holder.
        Assert.Same(env, bundle.LoadAsset("ENV", assets));
        // A missing name gives null, but asking for an entry of the wrong kind throws.
        Assert.Throws<BundleException>(() => bundle.LoadAsset("Video"));
    }

    /// <summary>
    /// Compares byte for byte, relying on the forge's defaults of castle and version 3. The two
    /// templates come from separate but equal objects, so template output has to be repeatable.
    /// </summary>
    [Fact]
    public void The_writer_follows_the_documented_layout()
    {
        var template = TemplateWriter.Write(new GameObject("solo", Scene.Detached));
        var written = new AssetBundleWriter("castle", 3).AddTemplate("ENV", new GameObject("solo", Scene.Detached)).AddBytes("Video", Video).ToArray();
        var forged = new BundleForge().Add("ENV", Template, template).Add("Video", Bytes, Video).Build();
        Assert.Equal(forged, written);
    }

    [Fact]
    public void Unload_releases_the_templates_and_refuses_further_use()
    {
        var (file, assets) = CastleBundle();
        var bundle = AssetBundle.Load(file);
        // The count is compared with this starting value because other detached castles, including
        // the one CastleBundle built from, may already exist.
        int roots = Fixtures.DetachedCastles;
        var env = bundle.LoadAsset("ENV", assets)!;
        Assert.Equal(roots + 1, Fixtures.DetachedCastles);

        bundle.Unload();
        Assert.True(bundle.IsUnloaded);
        Assert.Equal(roots, Fixtures.DetachedCastles);
        Assert.False(bundle.Contains("ENV"));
        Assert.Throws<InvalidOperationException>(() => bundle.LoadBytes("Video"));
        Assert.Equal("castle", env.Name); // a template already handed out stays a usable object
    }

    /// <summary>
    /// Pairs a damage key with a piece of the expected message. A key needs its own case in the
    /// switch below; without one the bundle stays intact and the test fails because nothing is
    /// thrown.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "flipped payload byte", "does not match its hash" },
        { "truncated", "truncated" },
        { "cut inside the header", "ends early" },
        { "wrong magic", "wrong magic" },
        { "newer format", "format version 2" },
        { "unknown flags", "flags" },
        { "manifest hash", "manifest does not match" },
        { "oversized manifest", "over the limit" },
        { "name with ../", "path separator" },
        { "name with backslash", "path separator" },
        { "name with control char", "control character" },
        { "name ..", "relative path" },
        { "empty name", "empty" },
        { "bundle name with /", "bundle name" },
        { "duplicate names", "appears twice" },
        { "too many entries", "over the limit of 2" },
        { "entry over size limit", "over the limit of 1000" },
        { "total over size limit", "more than 1500" },
        { "size larger than file", "truncated" },
        { "trailing bytes", "unexpected bytes" },
        { "unknown kind", "unknown kind" },
        { "text not utf-8", "UTF-8" },
        { "template without header", "not a template" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_or_oversized_bundles_are_refused_with_a_clear_reason(string damage, string reason)
    {
        var limits = new BundleLimits { MaxEntries = 2, MaxEntryBytes = 1000, MaxTotalBytes = 1500 };
        var forge = new BundleForge().Add("ENV", Template, TemplateWriter.Write(new GameObject("solo", Scene.Detached))).Add("Video", Bytes, Video);
        // Cuts and flipped bytes act on the finished file, after hashing. The forge changes are
        // made before Build, so their hashes match and the loader must object to the content
        // itself.
        Func<byte[], byte[]> after = f => f;
        switch (damage)
        {
            // The fifth byte from the end lies inside Video, the last payload, so the manifest
            // stays valid and the entry hash has to catch it.
            case "flipped payload byte": after = f => { f[^5] ^= 0x10; return f; }; break;
            case "truncated": after = f => f[..^1]; break;
            // Eleven bytes hold the magic, the format version and half of the flags.
            case "cut inside the header": after = f => f[..11]; break;
            case "wrong magic": forge.Magic = "EWBUNDLX"u8.ToArray(); break;
            case "newer format": forge.FormatVersion = 2; break;
            case "unknown flags": forge.Flags = 1; break;
            case "manifest hash": forge.BreakManifestHash = true; break;
            // Two entries alone need more than 64 bytes, since each takes 41 for kind, size and
            // hash besides its name.
            case "oversized manifest": limits = limits with { MaxManifestBytes = 64 }; break;
            case "name with ../": forge.Entries[1].Name = "../Video"; break;
            case "name with backslash": forge.Entries[1].Name = "..\\Video"; break;
            case "name with control char": forge.Entries[1].Name = "Vid\neo"; break;
            case "name ..": forge.Entries[1].Name = ".."; break;
            case "empty name": forge.Entries[1].Name = ""; break;
            case "bundle name with /": forge.Name = "a/b"; break;
            case "duplicate names": forge.Entries[1].Name = "ENV"; break;
            case "too many entries": forge.Add("third", Bytes, [1]); break;
            case "entry over size limit": forge.Entries[1].Data = new byte[1001]; break;
            case "total over size limit":
                // each entry within its limit, the file small, but the manifest claims more in total
                forge.Entries[1].SizeOverride = 1000;
                // Two claims of 1000 pass the entry limit but exceed the total of 1500. MaxEntries
                // rises to 3 so that the entry count is not the reason for refusal.
                forge.Add("more", Bytes, [1]).Entries[2].SizeOverride = 1000;
                limits = limits with { MaxEntries = 3 };
                break;
            // One more than the 300 bytes present, so the last payload would run past the end of
            // the file.
            case "size larger than file": forge.Entries[1].SizeOverride = 301; break;
            case "trailing bytes": forge.Trailer = [0]; break;
            case "unknown kind": forge.Entries[1].Kind = 9; break;
            // C3 opens a two-byte UTF-8 sequence, but 28 cannot continue it.
            case "text not utf-8": forge.Entries[1].Kind = Text; forge.Entries[1].Data = [0x41, 0xC3, 0x28]; break;
            case "template without header": forge.Entries[1].Kind = Template; break;
        }
        var file = after(forge.Build());

        var ex = Assert.Throws<BundleException>(() => AssetBundle.Load(file, limits));
        Assert.Contains(reason, ex.Message);
    }

    /// <summary>
    /// The control for the damage cases: the same forge input and limits load cleanly, so a refusal
    /// there comes from the damage and not from the setup.
    /// </summary>
    [Fact]
    public void The_undamaged_forge_output_loads_under_the_same_limits()
    {
        var limits = new BundleLimits { MaxEntries = 2, MaxEntryBytes = 1000, MaxTotalBytes = 1500 };
        var file = new BundleForge().Add("ENV", Template, TemplateWriter.Write(new GameObject("solo", Scene.Detached))).Add("Video", Bytes, Video).Build();
        Assert.Equal(Video, AssetBundle.Load(file, limits).LoadBytes("Video"));
    }

    /// <summary>
    /// Tries each proper prefix, from the empty file to one byte short, so no cut may load or
    /// escape as another exception type.
    /// </summary>
    [Fact]
    public void Every_cut_of_a_bundle_file_is_refused()
    {
        var (file, _) = CastleBundle();
        for (int length = 0; length < file.Length; length++)
        {
            var cut = file.AsSpan(0, length).ToArray();
            Assert.Throws<BundleException>(() => AssetBundle.Load(cut));
        }
    }

    [Fact]
    public void Streams_and_files_are_read_no_further_than_the_size_limit()
    {
        var (file, _) = CastleBundle();
        // One byte under the real size is enough to refuse both sources. The messages differ: the
        // stream reports more than the limit, the file a size over it.
        var limits = new BundleLimits { MaxTotalBytes = file.Length - 1 };
        Assert.Contains("more than", Assert.Throws<BundleException>(() => AssetBundle.Load(new MemoryStream(file), limits)).Message);
        Assert.Equal(3, AssetBundle.Load(new MemoryStream(file)).Entries.Count);

        using var folder = new TempFolder();
        var path = folder.File("castle.ewb");
        File.WriteAllBytes(path, file);
        Assert.Contains("over the limit", Assert.Throws<BundleException>(() => AssetBundle.LoadFromFile(path, limits)).Message);
        Assert.Equal("castle", AssetBundle.LoadFromFile(path).Name);
        // A missing file surfaces as a BundleException too, so callers need not catch file errors
        // separately.
        Assert.Contains("cannot read", Assert.Throws<BundleException>(() => AssetBundle.LoadFromFile(folder.File("none.ewb"))).Message);
    }

    [Fact]
    public void The_writer_refuses_unsafe_or_repeated_names()
    {
        var writer = new AssetBundleWriter("castle");
        Assert.Throws<BundleException>(() => writer.AddBytes("../escape", [1]));
        writer.AddText("a", "x");
        Assert.Throws<BundleException>(() => writer.AddText("a", "y"));
        Assert.Throws<BundleException>(() => new AssetBundleWriter("dir/castle"));
        // The refused second "a" leaves the writer usable and the first text in place. LoadBytes
        // also reads a text entry, giving its UTF-8 bytes.
        Assert.Equal("x", Encoding.UTF8.GetString(AssetBundle.Load(writer.ToArray()).LoadBytes("a")!));
    }
}
