namespace Emberwall.Game.Castle;

/// <summary>
/// The flame energy the archer's hits have gathered in this level, as the level flow loads it at
/// the start and saves it on a win. The flame-arrow bar owns the value; until it is wired in, the
/// value lives here.
/// </summary>
public static class LevelFlameEnergy
{
    [PerRun, ThreadStatic] static float stored;

    public static float energy
    {
        get => stored;
        set => stored = value;
    }
}
