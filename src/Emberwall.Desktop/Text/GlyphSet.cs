using System.Text;

namespace Emberwall.Desktop.Text;

/// <summary>
/// The codepoints a font must be rasterized with: printable ASCII, the full-width punctuation and
/// digits Chinese text uses, and every character of the strings added.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Full-width forms Chinese text uses, present even before a string needs them.</summary>
    public const string FullWidth = "，。：；！？（）、“”‘’《》【】…—·～０１２３４５６７８９";

    readonly HashSet<int> codepoints = new();

    public GlyphSet()
    {
        for (int c = 32; c <= 126; c++) codepoints.Add(c);
        Add(FullWidth);
    }

    public GlyphSet(IEnumerable<string> strings) : this()
    {
        foreach (var text in strings) Add(text);
    }

    public int Count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds the characters of the text; true when any was new.</summary>
    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
            if (!IsControl(rune.Value)) added |= codepoints.Add(rune.Value);
        return added;
    }

    /// <summary>Adds one codepoint; true when it was new.</summary>
    public bool Add(int codepoint) => !IsControl(codepoint) && Rune.IsValid(codepoint) && codepoints.Add(codepoint);

    /// <summary>Sorted, distinct codepoints, as the font loader takes them.</summary>
    public int[] ToArray()
    {
        var result = new int[codepoints.Count];
        codepoints.CopyTo(result);
        Array.Sort(result);
        return result;
    }

    // Line breaks and tabs are layout, not glyphs.
    static bool IsControl(int codepoint) => codepoint < 32 || (codepoint >= 0x7F && codepoint < 0xA0);
}
