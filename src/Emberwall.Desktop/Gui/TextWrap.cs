namespace Emberwall.Desktop.Gui;

/// <summary>
/// Splits a text into the lines it is drawn in: at its line breaks and, when wrapping, wherever
/// the next word would cross the width. Chinese text breaks between any two characters, except
/// before closing punctuation and after opening punctuation; other text breaks at spaces, and a
/// word longer than the whole width is cut. The lines of each text, width and size are kept, so
/// a text drawn every frame is split once; a text that stays one line is kept as a mark, so a
/// value that changes every frame (a timer, a score) makes no array.
/// </summary>
internal sealed class TextWrap
{
    const int MaxCached = 2048;
    const string Closing = "，。、：；！？）》」』】〕…,.:;!?)]}%";
    const string Opening = "（《「『【〔([{";

    readonly record struct Key(string Text, int Width, int Size);

    // the cached value of texts drawn as one line, the text itself
    static readonly string[] Whole = [];

    readonly Dictionary<Key, string[]> cache = new();
    readonly List<string> lines = new();
    readonly string[] one = new string[1];

    public int CachedCount => cache.Count;

    /// <param name="width">Pixels available; 0 or less (or no wrapping) keeps each line whole.</param>
    /// <returns>The lines, good until the next call.</returns>
    public ReadOnlySpan<string> Lines(ITextRenderer text, string value, float width, float size, bool wrap)
    {
        var key = new Key(value, wrap && width > 0f ? (int)MathF.Floor(width) : -1, (int)MathF.Round(size * 8f));
        if (cache.TryGetValue(key, out var found)) return found == Whole ? Single(value) : found;
        if (cache.Count >= MaxCached) cache.Clear();
        lines.Clear();
        int start = 0;
        for (int i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            int end = i > start && value[i - 1] == '\r' ? i - 1 : i;
            if (key.Width < 0) lines.Add(value.Substring(start, end - start));
            else Wrap(text, value, start, end, key.Width, size);
            start = i + 1;
        }
        bool whole = lines.Count == 1 && lines[0].Length == value.Length;
        var result = whole ? Whole : lines.ToArray();
        cache.Add(key, result);
        return whole ? Single(value) : result;
    }

    ReadOnlySpan<string> Single(string value)
    {
        one[0] = value;
        return one;
    }

    void Wrap(ITextRenderer text, string s, int start, int end, float width, float size)
    {
        int lineStart = start;
        int breakAt = -1;
        for (int i = start; i < end; i++)
        {
            char c = s[i];
            if (c == ' ') breakAt = i;
            else if (i > lineStart && CanBreakBefore(s[i - 1], c)) breakAt = i;
            int next = char.IsHighSurrogate(c) && i + 1 < end ? i + 2 : i + 1;
            if (i == lineStart || text.MeasureWidth(s.AsSpan(lineStart, next - lineStart), size) <= width)
            {
                i = next - 1;
                continue;
            }
            // this character does not fit: end the line at the last break, or cut the word here
            int cut = breakAt > lineStart ? breakAt : i;
            lines.Add(s.Substring(lineStart, cut - lineStart).TrimEnd(' '));
            lineStart = cut;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
            breakAt = -1;
            i = lineStart - 1;
        }
        if (lineStart < end || lineStart == start) lines.Add(s.Substring(lineStart, end - lineStart).TrimEnd(' '));
    }

    static bool CanBreakBefore(char previous, char c)
    {
        if (Closing.Contains(c) || Opening.Contains(previous)) return false;
        return IsWide(c) || IsWide(previous);
    }

    /// <summary>Characters of Chinese text, each its own unit for line breaking.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F';
}
