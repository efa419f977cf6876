namespace Emberwall.Game.Goals;

/// <summary>
/// The best won run of one mission or castle level, kept in the store under two keys: its stars
/// (integer, 0 before the first win) and its time in seconds (float). A run is better with more
/// stars, or as many stars in less time; only a better run replaces the record.
/// </summary>
public readonly record struct RunRecord(int Stars, float Seconds)
{
    public bool Exists => Stars > 0;

    public static RunRecord Read(string starsKey, string secondsKey) =>
        new(Store.GetInt(starsKey), Store.GetFloat(secondsKey));

    public bool IsBetterThan(RunRecord other) =>
        Stars > 0 && (!other.Exists || Stars > other.Stars || (Stars == other.Stars && Seconds < other.Seconds));

    /// <summary>Stores <paramref name="run"/> when it beats the stored record; true when it did.</summary>
    public static bool Submit(string starsKey, string secondsKey, RunRecord run)
    {
        if (!run.IsBetterThan(Read(starsKey, secondsKey))) return false;
        Store.SetFloat(secondsKey, run.Seconds);
        Store.SetInt(starsKey, run.Stars);
        return true;
    }
}
