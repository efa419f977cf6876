using System.Globalization;
using System.Text;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// Text a server chose (a reason phrase, an error it caused) made safe for the log and the screen:
/// control characters (escape sequences, bell, line breaks) are written as \xNN or \uNNNN and the
/// length is bounded, so a server can neither drive the terminal nor fake log lines.
/// </summary>
public static class ServerText
{
    public const int MaxLength = 200;

    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var result = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        foreach (char c in text)
        {
            if (result.Length >= MaxLength)
            {
                result.Append('…');
                break;
            }
            var category = char.GetUnicodeCategory(c);
            if (c < 0x20 || c == 0x7F || (c >= 0x80 && c < 0xA0))
                result.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else if (c == '\\')
                result.Append("\\\\");
            else if (category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                result.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else
                result.Append(c);
        }
        return result.ToString();
    }
}
