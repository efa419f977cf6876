/*
 * Turns a set of named payloads into one bundle file and back. Encode builds the manifest first,
 * because the header holds its length and its hash follows it. Decode works from the outside in:
 * total size, header, manifest hash, manifest contents, exact file length, then each payload
 * against its hash and form. DecodeManifest computes where each payload lies, and Decode slices by
 * those offsets only after the file length has been confirmed. A change to the layout has to be
 * made in Encode and Decode together.
 */
using System.Security.Cryptography;
using System.Text;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// Layout of a bundle file (little-endian): "EWBUNDLE"; u16 format version; u16 flags (0);
/// u32 manifest length; the manifest (bundle name, u32 bundle version, entry count, and per entry:
/// name, u8 kind, u64 size, 32-byte SHA-256 of the payload); the SHA-256 of the manifest bytes; the
/// payloads in manifest order, back to back, with nothing after the last one.
/// Strings and counts are as in templates: a 7-bit-group length, then UTF-8.
/// </summary>
internal static class BundleFormat
{
    public static ReadOnlySpan<byte> Magic => "EWBUNDLE"u8;
    /// <summary>
    /// Decode accepts exactly this number, so raising it makes bundles already written with the old
    /// number unreadable.
    /// </summary>
    public const ushort Version = 1;
    public const int HeaderSize = 8 + 2 + 2 + 4;
    public const int HashSize = 32;

    /// <summary>
    /// The order of entries fixes both the manifest order and the payload order; no offsets are
    /// stored, so the two loops must walk the same sequence.
    /// </summary>
    public static byte[] Encode(string bundleName, int bundleVersion, IReadOnlyList<(string Name, BundleEntryKind Kind, byte[] Data)> entries)
    {
        var manifest = new ByteWriter();
        manifest.String(bundleName);
        manifest.U32((uint)bundleVersion);
        manifest.Count(entries.Count);
        foreach (var (name, kind, data) in entries)
        {
            manifest.String(name);
            manifest.U8((byte)kind);
            manifest.U64((ulong)data.Length);
            manifest.Bytes(SHA256.HashData(data));
        }
        var manifestBytes = manifest.ToArray();

        var file = new ByteWriter();
        file.Bytes(Magic);
        file.U16(Version);
        file.U16(0);
        file.U32((uint)manifestBytes.Length);
        file.Bytes(manifestBytes);
        file.Bytes(SHA256.HashData(manifestBytes));
        foreach (var entry in entries) file.Bytes(entry.Data);
        return file.ToArray();
    }

    /// <summary>Checks a whole bundle file and returns its manifest; throws <see cref="BundleException"/> on any fault.</summary>
    public static (string Name, int Version, BundleEntry[] Entries) Decode(ReadOnlySpan<byte> data, BundleLimits limits)
    {
        if (data.Length > limits.MaxTotalBytes)
            throw new BundleException($"bundle: {data.Length} bytes is over the limit of {limits.MaxTotalBytes}");
        var r = new ByteReader(data, "bundle");
        // The length test comes first so that a file shorter than the magic is reported as not a
        // bundle instead of as data that ends early.
        if (data.Length < Magic.Length || !r.Take(Magic.Length).SequenceEqual(Magic)) throw r.Bad("not a bundle (wrong magic)");
        ushort version = r.U16();
        if (version != Version) throw r.Bad($"format version {version} is not supported (expected {Version})");
        if (r.U16() != 0) throw r.Bad("unknown format flags");
        uint manifestLength = r.U32();
        if (manifestLength > limits.MaxManifestBytes)
            throw r.Bad($"the manifest of {manifestLength} bytes is over the limit of {limits.MaxManifestBytes}");
        // The cast cannot overflow, since the length has just been held to an int limit.
        var manifest = r.Take((int)manifestLength);
        // Hashing before parsing means that a damaged manifest is reported as such, not as
        // whatever odd name or count the damage produced.
        if (!SHA256.HashData(manifest).AsSpan().SequenceEqual(r.Take(HashSize))) throw r.Bad("the manifest does not match its hash");

        var (name, bundleVersion, entries, hashes) = DecodeManifest(manifest, limits, r.Position);
        // Position now stands just past the manifest hash, where the payloads begin. With a
        // 100-byte manifest that is 16 + 100 + 32 = 148; payloads of 10 and 20 bytes then start at
        // 148 and 158, and the file must be 178 bytes long.
        long expected = r.Position + entries.Sum(e => e.Size);
        if (data.Length < expected) throw r.Bad($"the file is truncated ({data.Length} of {expected} bytes)");
        if (data.Length > expected) throw r.Bad($"{data.Length - expected} unexpected bytes after the last entry");

        for (int i = 0; i < entries.Length; i++)
        {
            // Offsets and sizes fit an int here because their sum equals the length of the span.
            var payload = data.Slice((int)entries[i].Offset, (int)entries[i].Size);
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(hashes[i]))
                throw r.Bad($"entry '{entries[i].Name}' does not match its hash");
            CheckPayload(entries[i], payload);
        }
        return (name, bundleVersion, entries);
    }

    /// <summary>
    /// payloadStart is the absolute position of the first payload, so the entry offsets count from
    /// the start of the file. They are still unproven when this returns; the caller compares them
    /// with the real length.
    /// </summary>
    static (string, int, BundleEntry[], byte[][]) DecodeManifest(ReadOnlySpan<byte> manifest, BundleLimits limits, int payloadStart)
    {
        var m = new ByteReader(manifest, "bundle manifest");
        string name = m.String();
        BundleNames.Check(name, limits.MaxNameLength, "bundle name");
        uint version = m.U32();
        if (version > int.MaxValue) throw m.Bad($"bundle version {version} is out of range");
        int count = m.ItemCount(limits.MaxEntries, "entry count");
        var entries = new BundleEntry[count];
        var hashes = new byte[count][];
        // Ordinal comparison makes names that differ in case two separate entries.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        long offset = payloadStart, total = 0;
        for (int i = 0; i < count; i++)
        {
            string entryName = m.String();
            BundleNames.Check(entryName, limits.MaxNameLength, "entry name");
            if (!seen.Add(entryName)) throw m.Bad($"entry '{entryName}' appears twice");
            byte kind = m.U8();
            // This is a range test, so a new kind numbered outside Template to Text is refused
            // until the bounds are moved.
            if (kind is < (byte)BundleEntryKind.Template or > (byte)BundleEntryKind.Text) throw m.Bad($"entry '{entryName}' has unknown kind {kind}");
            ulong size = m.U64();
            if (size > (ulong)limits.MaxEntryBytes) throw m.Bad($"entry '{entryName}' of {size} bytes is over the limit of {limits.MaxEntryBytes}");
            total += (long)size;
            // Tested after each addition, so the sum stops at the first entry that passes the
            // limit. With the default limits it cannot get beyond 512 + 256 = 768 MiB.
            if (total > limits.MaxTotalBytes) throw m.Bad($"the entries add up to more than {limits.MaxTotalBytes} bytes");
            // Copied because a span cannot be kept in an array, and Decode needs the hash again
            // once the payloads are checked.
            hashes[i] = m.Take(HashSize).ToArray();
            entries[i] = new BundleEntry(entryName, (BundleEntryKind)kind, (long)size, Convert.ToHexStringLower(hashes[i])) { Offset = offset };
            offset += (long)size;
        }
        m.ExpectEnd();
        return (name, (int)version, entries, hashes);
    }

    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    // a bundle is usable as a whole or not at all: entries whose form can be checked without the game are checked now
    static void CheckPayload(BundleEntry entry, ReadOnlySpan<byte> payload)
    {
        switch (entry.Kind)
        {
            case BundleEntryKind.Text:
                // Counting the characters runs the full validation without building the string.
                try { StrictUtf8.GetCharCount(payload); }
                catch (DecoderFallbackException) { throw new BundleException($"bundle: text entry '{entry.Name}' is not valid UTF-8"); }
                break;
            case BundleEntryKind.Template:
                // At least one byte must follow the magic. The rest of the template is not parsed
                // here; TemplateReader does that when the template is rebuilt.
                if (payload.Length <= TemplateFormat.Magic.Length || !payload[..TemplateFormat.Magic.Length].SequenceEqual(TemplateFormat.Magic))
                    throw new BundleException($"bundle: entry '{entry.Name}' is not a template");
                break;
        }
    }
}
