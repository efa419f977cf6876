using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Shell;

/// <summary>
/// The download scene's speed line. The speed is in Kb/s: below 1000 it is shown as whole Kb/s,
/// from 1000 on as MB/s with one decimal. The text is built again only when a shown digit
/// changes, so a frame that shows the same value allocates nothing.
/// </summary>
public sealed class SpeedLine(GameLanguage language)
{
    readonly string kbFormat = Strings.Get("Download.SpeedKb", language), mbFormat = Strings.Get("Download.SpeedMb", language);

    public SpeedLine() : this(PlayerSettings.Language) { }

    const double Largest = 1e12; // keeps the rounded value inside a long

    // Whole Kb/s, or tenths of MB/s moved past every Kb/s key. The digits are rounded from the
    // exact value of the float as fixed-point formatting rounds them (half to even), so 999.6 shows 1000 Kb/s.
    const long MegabyteOffset = 1L << 50;

    long shownKey = long.MinValue;
    string text = "";

    public string For(float kbPerSecond)
    {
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
public sealed class ProgressLine(GameLanguage language)
{
    readonly string format = Strings.Get("Download.Total", language);

    public ProgressLine() : this(PlayerSettings.Language) { }


    long shownHundredths = long.MinValue;
    int shownSize = int.MinValue;
    string text = "";

    public string For(float progress, int totalMegabytes)
    {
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
