namespace Emberwall.Content.Shared.Audio;

/// <summary>Note names to frequencies in equal temperament, A4 = 440 Hz ("C4", "F#3", "Bb2").</summary>
internal static class Note
{
    public static float Hz(string name)
    {
        if (!TryHz(name, out float hz)) throw new FormatException($"not a note name: '{name}'");
        return hz;
    }

    public static bool TryHz(ReadOnlySpan<char> name, out float hz)
    {
        hz = 0f;
        if (name.Length < 2 || name.Length > 3) return false;
        int semitone = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        if (semitone < 0) return false;
        int i = 1;
        if (name.Length == 3)
        {
            if (name[1] == '#') semitone++;
            else if (name[1] == 'b') semitone--;
            else return false;
            i = 2;
        }
        int octave = name[i] - '0';
        if (octave < 0 || octave > 8) return false;
        int midi = (octave + 1) * 12 + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}

/// <summary>What one step of a pattern does.</summary>
internal enum StepKind { Hold, Release, Play }

/// <summary>One step of a pattern: keep what sounds, let it go, or strike notes (several make a chord).</summary>
internal readonly record struct Step(StepKind Kind, float[] Hz, float Velocity);

/// <summary>
/// Reads a tracker-style pattern: one token per step, whitespace between, '|' marks bars for the
/// reader only. "." keeps the last note sounding, "-" releases it, "C4" or "C4+E4+G4" plays,
/// "X", "x" and "o" strike an unpitched drum loud, normal and soft.
/// </summary>
internal static class Pattern
{
    static readonly char[] Separators = [' ', '\t', '\n', '\r', '|'];

    public static Step[] Parse(string text)
    {
        var tokens = text.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0) throw new FormatException("empty pattern");
        return Array.ConvertAll(tokens, Read);
    }

    static Step Read(string token) => token switch
    {
        "." => new Step(StepKind.Hold, [], 0f),
        "-" => new Step(StepKind.Release, [], 0f),
        "X" => new Step(StepKind.Play, [0f], 1f),
        "x" => new Step(StepKind.Play, [0f], 0.7f),
        "o" => new Step(StepKind.Play, [0f], 0.35f),
        _ => new Step(StepKind.Play, Array.ConvertAll(token.Split('+'), Note.Hz), 1f),
    };

    /// <summary>Repeats a pattern text <paramref name="times"/> times.</summary>
    public static string Repeat(string text, int times) => string.Join(" | ", Enumerable.Repeat(text, times));
}
