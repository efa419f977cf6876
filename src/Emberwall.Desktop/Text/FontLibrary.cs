using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Emberwall.Desktop.Text;

/// <summary>
/// The game's one text font: the located CJK face rasterized at a base size for the glyphs the
/// content uses, or the built-in ASCII font when there is none. Strings are laid out once and
/// cached, so drawing the same string every frame allocates nothing. A string with characters
/// not yet rasterized rebuilds the font once with them, so no character shows as '?' or a box
/// while the face has it. Needs an open window (the glyphs live in a texture).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int DefaultBaseSize = 48;
    // Keeps strings that change every frame (timers, scores) from growing the cache without end.
    const int MaxCachedStrings = 4096;
    // Layouts not drawn over two sweeps are let go once the cache holds this many more than it kept
    // (or twice as many): a screen of many strings is never swept within its own frame.
    const int SweepEvery = 64;
    // The built-in font is drawn with a tenth of the size between characters, a TTF face with none.
    const float BuiltInSpacing = 0.1f;
    const float LineGap = 0.25f;

    readonly byte[]? faceData;
    readonly CharacterMap? characters;
    readonly GlyphSet wanted;
    readonly HashSet<int> lacking = new();
    readonly Dictionary<string, TextLayout> layouts = new(StringComparer.Ordinal);
    readonly Stack<TextLayout> spareLayouts = new();
    int sweep, sweepAt = SweepEvery;
    GlyphAtlas atlas;
    int generation;
    bool ownsFont;
    bool pending;

    public Font Font { get; private set; }
    public GlyphAtlas Atlas => atlas;
    public bool HasCjk { get; }
    /// <summary>Why Chinese text cannot be shown, for the launcher and the log; null when it can.</summary>
    public string? Problem { get; }
    /// <summary>The size the face is rasterized at; text at other sizes scales these glyphs.</summary>
    public int BaseSize { get; }
    public int GlyphCount => Font.GlyphCount;
    /// <summary>How often the font was rebuilt for new characters.</summary>
    public int Rebuilds { get; private set; }
    /// <summary>How long the last rasterization took.</summary>
    public TimeSpan LoadTime { get; private set; }
    /// <summary>Characters that were asked for but the face does not have.</summary>
    public IReadOnlyCollection<int> Lacking => lacking;

    /// <param name="glyphs">The characters to rasterize first; the library keeps adding to this set.</param>
    public FontLibrary(FontLocation location, GlyphSet glyphs, int baseSize = DefaultBaseSize)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(glyphs);
        wanted = glyphs;
        BaseSize = baseSize;
        foreach (var warning in location.Warnings) Log.Warning($"Font: {warning}");
        foreach (var note in location.Notes) Log.Debug($"Font: {note}");

        if (location.FaceData != null)
        {
            faceData = location.FaceData;
            characters = CharacterMap.Read(faceData);
            if (TryRasterize(out var font))
            {
                Install(font, owned: true);
                HasCjk = true;
                Log.Info($"Font: {location}, {font.GlyphCount} glyphs at {baseSize} px in {LoadTime.TotalMilliseconds:F0} ms");
                ReportLacking(glyphs.ToArray());
                atlas = GlyphAtlas.FromFont(font);
                return;
            }
            Problem = $"The font {location.Path} could not be loaded; Chinese text cannot be shown";
        }
        else Problem = location.Problem ?? FontLocation.MissingMessage;

        Log.Warning(Problem);
        Install(Raylib.GetFontDefault(), owned: false);
        atlas = GlyphAtlas.FromFont(Font);
    }

    /// <summary>Finds the font (setting, environment, fontconfig, known paths) and loads it for these strings.</summary>
    public static FontLibrary Load(IEnumerable<string> strings, string? setting = null, int baseSize = DefaultBaseSize) =>
        new(new FontLocator().Locate(setting), new GlyphSet(strings), baseSize);

    /// <summary>Makes sure these strings' characters are rasterized, with at most one rebuild.</summary>
    public void Prepare(IEnumerable<string> strings)
    {
        bool added = false;
        foreach (var text in strings) added |= Want(text);
        if (added) Rebuild();
    }

    /// <summary>
    /// Gathers the characters of a string about to be drawn; <see cref="Commit"/> then rebuilds the
    /// font once for everything gathered. A string drawn before is known and costs a look-up.
    /// </summary>
    public void Request(string text)
    {
        if (text.Length == 0 || layouts.ContainsKey(text)) return;
        foreach (var rune in text.AsSpan().EnumerateRunes()) pending |= Want(rune.Value);
    }

    /// <summary>Rebuilds the font if requests brought characters it lacks.</summary>
    public void Commit()
    {
        if (!pending) return;
        pending = false;
        Rebuild();
    }

    /// <summary>Width of one line of text at <paramref name="size"/> pixels (line breaks count as nothing).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float width = 0f, spacing = Spacing;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r') continue;
            width += atlas[atlas.IndexOf(rune.Value)].Advance + spacing;
            count++;
        }
        if (count > 0) width -= spacing;
        return width * size / atlas.BaseSize;
    }

    /// <summary>Size of the text drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 MeasureText(string text, float size)
    {
        var layout = Layout(text);
        float scale = size / atlas.BaseSize;
        return new Vector2(layout.Width * scale, layout.Height * scale);
    }

    /// <summary>Draws the text with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawText(string text, Vector2 position, float size, RlColor color)
    {
        var layout = Layout(text);
        float scale = size / atlas.BaseSize;
        var texture = Font.Texture;
        var glyphs = layout.Glyphs;
        var xs = layout.X;
        var ys = layout.Y;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var glyph = ref atlas[glyphs[i]];
            var target = new Rectangle(position.X + (xs[i] + glyph.OffsetX) * scale,
                position.Y + (ys[i] + glyph.OffsetY) * scale,
                glyph.Source.Width * scale, glyph.Source.Height * scale);
            Raylib.DrawTexturePro(texture, glyph.Source, target, Vector2.Zero, 0, color);
        }
    }

    /// <summary>The cached layout of the text, made (and the font rebuilt for new characters) on first use.</summary>
    public TextLayout Layout(string text)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            if (layouts.Count >= sweepAt) SweepLayouts();
            if (spareLayouts.TryPop(out layout)) layout.Reuse(text);
            else layout = new TextLayout(text);
            layouts.Add(text, layout);
            if (Want(layout.Codepoints) || pending)
            {
                pending = false;
                Rebuild();
            }
        }
        layout.Sweep = sweep;
        if (layout.Generation != generation) layout.Build(atlas, Spacing, LineGap * atlas.BaseSize, generation);
        return layout;
    }

    /// <summary>
    /// Lets go of the layouts not drawn since the sweep before last (a score's old values) and keeps them
    /// for the next new strings, so a value that changes all through play allocates no layout.
    /// </summary>
    void SweepLayouts()
    {
        foreach (var (text, layout) in layouts)
        {
            if (layout.Sweep >= sweep - 1) continue;
            layouts.Remove(text);
            spareLayouts.Push(layout);
        }
        // more distinct strings drawn between two sweeps than the cache may hold: start again
        if (layouts.Count >= MaxCachedStrings)
        {
            foreach (var layout in layouts.Values) spareLayouts.Push(layout);
            layouts.Clear();
        }
        sweep++;
        sweepAt = Math.Min(MaxCachedStrings, Math.Max(2 * layouts.Count, layouts.Count + SweepEvery));
    }

    float Spacing => HasCjk ? 0 : BuiltInSpacing * atlas.BaseSize;

    bool Want(string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes()) added |= Want(rune.Value);
        return added;
    }

    bool Want(ReadOnlySpan<int> codepoints)
    {
        bool added = false;
        foreach (int codepoint in codepoints) added |= Want(codepoint);
        return added;
    }

    // True when the face has the character but the atlas does not yet: the font must be rebuilt.
    bool Want(int codepoint)
    {
        if (characters == null || !HasCjk) return false;
        if (atlas.Contains(codepoint) || lacking.Contains(codepoint) || !wanted.Add(codepoint)) return false;
        if (characters.Contains(codepoint)) return true;
        NoteLacking(codepoint);
        return false;
    }

    void Rebuild()
    {
        if (!TryRasterize(out var font))
        {
            Log.Error("Font: rebuilding with new characters failed; keeping the current glyphs");
            return;
        }
        // quads already queued this frame still sample the old texture
        Rlgl.DrawRenderBatchActive();
        if (ownsFont) Raylib.UnloadFont(Font);
        Install(font, owned: true);
        atlas = GlyphAtlas.FromFont(font);
        generation++;
        Rebuilds++;
        Log.Info($"Font: rebuilt with {font.GlyphCount} glyphs in {LoadTime.TotalMilliseconds:F0} ms");
    }

    bool TryRasterize(out Font font)
    {
        var codepoints = Loadable();
        var clock = Stopwatch.StartNew();
        font = Raylib.LoadFontFromMemory(".ttf", faceData!, BaseSize, codepoints, codepoints.Length);
        LoadTime = clock.Elapsed;
        if (font.GlyphCount > 0 && font.Texture.Id != 0)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return true;
        }
        if (font.GlyphCount > 0) Raylib.UnloadFont(font);
        return false;
    }

    // What was asked for, less what the face cannot draw: those would only be blank boxes.
    int[] Loadable()
    {
        var all = wanted.ToArray();
        int kept = 0;
        foreach (int codepoint in all)
            if (characters!.Contains(codepoint)) all[kept++] = codepoint;
        return all[..kept];
    }

    void ReportLacking(int[] codepoints)
    {
        foreach (int codepoint in codepoints)
            if (!characters!.Contains(codepoint)) NoteLacking(codepoint);
    }

    void NoteLacking(int codepoint)
    {
        if (lacking.Add(codepoint))
            Log.Warning($"Font: the face has no glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'");
    }

    void Install(Font font, bool owned)
    {
        Font = font;
        ownsFont = owned;
    }

    public void Dispose()
    {
        // after the window closed the texture is gone with the GL context; unloading would crash
        if (ownsFont && Raylib.IsWindowReady()) Raylib.UnloadFont(Font);
        ownsFont = false;
        layouts.Clear();
    }
}
