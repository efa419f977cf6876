using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Shell;

/// <summary>
/// The download scene's speed line. The speed is in Kb/s: below 1000 it is shown as whole Kb/s,
/// from 1000 on as MB/s with one decimal. The text is built again only when a shown digit
/// changes, so a frame that shows the same value allocates nothing.
/// </summary>
public sealed class SpeedLine(GameLanguage? language)
{
    // the player's language unless one was given; read again when the player changes it
    GameLanguage shownIn = (GameLanguage)(-1);
    string kbFormat = "", mbFormat = "";

    public SpeedLine() : this(null) { }

    const double Largest = 1e12; // keeps the rounded value inside a long

    // Whole Kb/s, or tenths of MB/s moved past every Kb/s key. The digits are rounded from the
    // exact value of the float as fixed-point formatting rounds them (half to even), so 999.6 shows 1000 Kb/s.
    const long MegabyteOffset = 1L << 50;

    long shownKey = long.MinValue;
    string text = "";

    public string For(float kbPerSecond)
    {
        var now = language ?? PlayerSettings.Language;
        if (now != shownIn)
        {
            (shownIn, kbFormat, mbFormat) = (now, Strings.Get("Download.SpeedKb", now), Strings.Get("Download.SpeedMb", now));
            shownKey = long.MinValue;
        }
        long key = Key(kbPerSecond, out bool megabytes);
        if (key != shownKey)
        {
            shownKey = key;
            text = megabytes
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, mbFormat, ((key - MegabyteOffset) / 10.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture))
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, kbFormat, key.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return text;
    }

    static long Key(float kbPerSecond, out bool megabytes)
    {
        double v = float.IsFinite(kbPerSecond) ? Math.Clamp((double)kbPerSecond, 0.0, Largest) : 0.0;
        megabytes = v >= 1000.0;
        if (!megabytes) return (long)Math.Round(v, MidpointRounding.ToEven);
        float mb = (float)v / 1000f;
        return MegabyteOffset + (long)Math.Round((double)mb * 10.0, MidpointRounding.ToEven);
    }
}

/// <summary>
/// The download scene's progress line: megabytes received (two decimals) of the bundle's size.
/// Built again only when a shown digit or the size changes.
/// </summary>
public sealed class ProgressLine(GameLanguage? language)
{
    GameLanguage shownIn = (GameLanguage)(-1);
    string format = "";

    public ProgressLine() : this(null) { }


    long shownHundredths = long.MinValue;
    int shownSize = int.MinValue;
    string text = "";

    public string For(float progress, int totalMegabytes)
    {
        var now = language ?? PlayerSettings.Language;
        if (now != shownIn)
        {
            (shownIn, format) = (now, Strings.Get("Download.Total", now));
            shownSize = int.MinValue;
        }
        float received = progress * totalMegabytes;
        long hundredths = float.IsFinite(received)
            ? (long)Math.Round(Math.Clamp((double)received, -1e12, 1e12) * 100.0, MidpointRounding.ToEven)
            : 0;
        if (hundredths != shownHundredths || totalMegabytes != shownSize)
        {
            shownHundredths = hundredths;
            shownSize = totalMegabytes;
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format,
                (hundredths / 100.0).ToString("F2", System.Globalization.CultureInfo.InvariantCulture), totalMegabytes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return text;
    }
}
