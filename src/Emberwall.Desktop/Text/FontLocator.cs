using System.Globalization;

namespace Emberwall.Desktop.Text;

/// <summary>
/// Finds a font that can show Chinese: the setting, then EMBERWALL_FONT, then fontconfig, then
/// well-known install paths. A candidate counts only if its face really maps Chinese characters;
/// fontconfig always answers with something, often a Latin font.
/// </summary>
public sealed class FontLocator
{
    public const string EnvironmentVariable = "EMBERWALL_FONT";

    /// <summary>Characters a face must map to count as Chinese-capable: 中, 文 and the full stop 。.</summary>
    public static readonly int[] Probe = [0x4E2D, 0x6587, 0x3002];

    /// <summary>Debian, Fedora and Arch locations of the usual CJK fonts, with the face to use.</summary>
    public static readonly (string Path, int Face)[] KnownPaths =
    [
        ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/wqy-microhei/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0),
        ("/usr/share/fonts/wqy-zenhei/wqy-zenhei.ttc", 0),
        ("/usr/share/fonts/wenquanyi/wqy-zenhei/wqy-zenhei.ttc", 0),
        // face 2 of the collection is the Simplified Chinese one
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0),
    ];

    readonly IFontSystem system;
    /// <summary>
    /// Paths TryFile has already opened during the current Locate call; the known-path loop skips
    /// them so a rejected file is not read and noted twice.
    /// </summary>
    readonly HashSet<string> tried = new(StringComparer.Ordinal);

    public FontLocator(IFontSystem? system = null) => this.system = system ?? HostFontSystem.Instance;

    /// <param name="setting">The font setting: a path, optionally "path#face" for a collection.</param>
    public FontLocation Locate(string? setting = null)
    {
        var warnings = new List<string>();
        var notes = new List<string>();
        // A locator can be asked again, and a file rejected last time may have changed since, so
        // each search starts fresh.
        tried.Clear();

        if (!string.IsNullOrWhiteSpace(setting)
            && TryUserChoice("setting", setting, warnings, notes) is { } fromSetting) return fromSetting;

        var fromEnvironment = system.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)
            && TryUserChoice(EnvironmentVariable, fromEnvironment, warnings, notes) is { } fromVariable) return fromVariable;

        if (TryFontconfig(warnings, notes) is { } fromFontconfig) return fromFontconfig;

        foreach (var (path, face) in KnownPaths)
        {
            // Absent known paths are passed over without a note, since most systems have just a
            // few of them.
            if (tried.Contains(path) || !system.FileExists(path)) continue;
            if (TryFile("known path", path, face, faceIsOptional: true, notes) is { } found)
                return Success(found, warnings, notes);
        }
        return FontLocation.Missing(warnings, notes);
    }

    FontLocation? TryUserChoice(string source, string value, List<string> warnings, List<string> notes)
    {
        var (path, face) = SplitFace(value.Trim());
        // Marks where this attempt's notes begin, so that earlier rejections are not copied into
        // the warnings again below.
        int before = notes.Count;
        if (!system.FileExists(path)) notes.Add($"{source}: {path}: file not found");
        else if (TryFile(source, path, face, faceIsOptional: false, notes) is { } found)
            return Success(found, warnings, notes);
        // The user named this font explicitly, so its failure must surface even if a later stage
        // finds a fallback.
        for (int i = before; i < notes.Count; i++) warnings.Add(notes[i]);
        return null;
    }

    FontLocation? TryFontconfig(List<string> warnings, List<string> notes)
    {
        var output = system.MatchChineseFont();
        if (output == null)
        {
            notes.Add("fontconfig: fc-match is not available");
            return null;
        }
        // Expects the path on the first line and the face index on the second. Splitting an empty
        // string still gives one empty entry, so lines[0] exists.
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        string path = lines[0];
        // A missing, signed or otherwise unparsable index falls back to face 0.
        int face = lines.Length > 1 && int.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : 0;
        if (path.Length == 0 || !system.FileExists(path))
        {
            notes.Add($"fontconfig: no usable match ('{path}')");
            return null;
        }
        return TryFile("fontconfig", path, face, faceIsOptional: true, notes) is { } found
            ? Success(found, warnings, notes) : null;
    }

    (string Source, string Path, int Face, byte[] Data)? TryFile(string source, string path, int face,
        bool faceIsOptional, List<string> notes)
    {
        tried.Add(path);
        try
        {
            var file = system.ReadFile(path);
            int faces = SfntExtractor.FaceCount(file);
            if (face >= faces)
            {
                if (!faceIsOptional)
                {
                    notes.Add($"{source}: {path}: has {faces} face(s), face {face} asked for");
                    return null;
                }
                face = 0;
            }
            var data = SfntExtractor.ExtractFace(file, face);
            int missing = FirstMissing(CharacterMap.Read(data));
            if (missing >= 0)
            {
                notes.Add($"{source}: {path}: has no Chinese glyphs (lacks U+{missing:X4})");
                return null;
            }
            // the rasterizer trusts the glyph tables: a damaged one must stop here, not crash it
            SfntOutlineCheck.Check(data);
            return (source, path, face, data);
        }
        catch (SfntFormatException e)
        {
            notes.Add($"{source}: {path}: not a readable font ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"{source}: {path}: cannot be read ({e.Message})");
        }
        return null;
    }

    /// <summary>
    /// Returns the first probe character the face lacks, for use in the note, or -1 when it maps
    /// them all.
    /// </summary>
    static int FirstMissing(CharacterMap map)
    {
        foreach (int codepoint in Probe)
            if (!map.Contains(codepoint)) return codepoint;
        return -1;
    }

    // "font.ttc#1" picks face 1; a file whose own name ends in "#1" is found by the plain path first.
    (string Path, int Face) SplitFace(string value)
    {
        int hash = value.LastIndexOf('#');
        // A '#' at index 0 leaves no path before it, so "#1" is kept whole as a file name.
        if (hash <= 0 || system.FileExists(value)) return (value, 0);
        // Text after the last '#' that is not a plain number belongs to the name: "my#font.ttf"
        // stays whole with face 0.
        return int.TryParse(value.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int face)
            ? (value[..hash], face)
            : (value, 0);
    }

    static FontLocation Success((string Source, string Path, int Face, byte[] Data) found,
        List<string> warnings, List<string> notes) =>
        FontLocation.Success(found.Path, found.Face, found.Source, found.Data, warnings, notes);
}
