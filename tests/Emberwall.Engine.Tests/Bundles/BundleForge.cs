/*
 * Assembles a bundle in memory: a header, the manifest, the manifest's SHA-256 hash, the entry
 * payloads and an optional trailer. Callers change the public fields or add entries, then call
 * Build, which works out sizes and hashes from the current state. Damage set through the fields
 * therefore still gets matching hashes, unless BreakManifestHash is set.
 */
using System.Security.Cryptography;
using System.Text;

namespace Emberwall.Engine.Tests.Bundles;

/// <summary>
/// Writes bundle files byte by byte from the documented layout, independently of the engine's
/// writer, with knobs to produce every kind of damage a loader must refuse.
/// </summary>
sealed class BundleForge
{
    public sealed class Entry(string name, byte kind, byte[] data)
    {
        public string Name = name;
        public byte Kind = kind;
        public byte[] Data = data;
        /// <summary>
        /// Replaces the size claimed in the manifest while Data and its hash stay as they are; null
        /// means the true length.
        /// </summary>
        public ulong? SizeOverride;
    }

    public byte[] Magic = "EWBUNDLE"u8.ToArray();
    public ushort FormatVersion = 1;
    public ushort Flags;
    public string Name = "castle";
    public uint BundleVersion = 3;
    public List<Entry> Entries = new();
    public bool BreakManifestHash;
    public byte[] Trailer = [];

    public BundleForge Add(string name, byte kind, byte[] data)
    {
        Entries.Add(new Entry(name, kind, data));
        return this;
    }

    public byte[] Build()
    {
        var manifest = new MemoryStream();
        Str(manifest, Name);
        manifest.Write(BitConverter.GetBytes(BundleVersion));
        Count(manifest, Entries.Count);
        foreach (var e in Entries)
        {
            Str(manifest, e.Name);
            manifest.WriteByte(e.Kind);
            manifest.Write(BitConverter.GetBytes(e.SizeOverride ?? (ulong)e.Data.Length));
            manifest.Write(SHA256.HashData(e.Data));
        }
        var m = manifest.ToArray();
        var hash = SHA256.HashData(m);
        // Flips one bit after hashing, so the manifest stays readable and only the comparison
        // fails.
        if (BreakManifestHash) hash[0] ^= 1;

        var file = new MemoryStream();
        file.Write(Magic);
        file.Write(BitConverter.GetBytes(FormatVersion));
        file.Write(BitConverter.GetBytes(Flags));
        file.Write(BitConverter.GetBytes((uint)m.Length));
        file.Write(m);
        file.Write(hash);
        // Payloads follow in entry order without separators, so the manifest sizes alone tell
        // where each begins.
        foreach (var e in Entries) file.Write(e.Data);
        file.Write(Trailer);
        return file.ToArray();
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the high bit set while more follow: 300
    /// becomes AC 02, and values below 128 take one byte.
    /// </summary>
    static void Count(Stream s, int value)
    {
        uint v = (uint)value;
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        s.WriteByte((byte)v);
    }

    static void Str(Stream s, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Count(s, bytes.Length);
        s.Write(bytes);
    }
}
