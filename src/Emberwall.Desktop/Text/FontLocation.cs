namespace Emberwall.Desktop.Text;

/// <summary>
/// The outcome of looking for a Chinese-capable font: the file and face chosen with the face's
/// standalone bytes, or a <see cref="Problem"/> message for the launcher and the log.
/// </summary>
public sealed class FontLocation
{
    public const string MissingMessage = "No Chinese font found: install fonts-wqy-microhei or set EMBERWALL_FONT";

    /// <summary>The font file, null when none was usable.</summary>
    public string? Path { get; }
    /// <summary>The face within a collection (0 for a plain font).</summary>
    public int Face { get; }
    /// <summary>Where the choice came from: "setting", "EMBERWALL_FONT", "fontconfig" or "known path".</summary>
    public string Source { get; }
    /// <summary>The chosen face as a standalone sfnt, ready for the loader.</summary>
    public byte[]? FaceData { get; }
    /// <summary>Why there is no usable font; null when one was found.</summary>
    public string? Problem { get; }
    /// <summary>Fonts the user asked for that could not be used (shown even when a fallback was found).</summary>
    public IReadOnlyList<string> Warnings { get; }
    /// <summary>Every candidate rejected on the way, in order.</summary>
    public IReadOnlyList<string> Notes { get; }

    public bool Found => FaceData != null;

    FontLocation(string? path, int face, string source, byte[]? data, string? problem,
        IReadOnlyList<string> warnings, IReadOnlyList<string> notes)
    {
        Path = path;
        Face = face;
        Source = source;
        FaceData = data;
        Problem = problem;
        Warnings = warnings;
        Notes = notes;
    }

    public static FontLocation Success(string path, int face, string source, byte[] data,
        IReadOnlyList<string> warnings, IReadOnlyList<string> notes) =>
        new(path, face, source, data, null, warnings, notes);

    public static FontLocation Missing(IReadOnlyList<string> warnings, IReadOnlyList<string> notes) =>
        new(null, 0, "none", null, MissingMessage, warnings, notes);

    public override string ToString() =>
        Found ? $"{Path} (face {Face}, from {Source})" : Problem!;
}
