namespace Emberwall.Game.Shell;

/// <summary>How long a line must stay up to be read to its end: a moment to find it, then a pace per character.</summary>
public static class ReadingTime
{
    public const float Base = 1.5f;
    public const float PerCharacter = 0.06f;

    public static float For(string? line) => Base + PerCharacter * (line?.Length ?? 0);
}
