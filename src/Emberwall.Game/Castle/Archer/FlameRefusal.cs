namespace Emberwall.Game.Castle;

/// <summary>The line a refused flame shot shows: why it was refused and what is left.</summary>
public static class FlameRefusal
{
    /// <param name="shotsLeft">Flame shots the allowance of this attempt still permits.</param>
    /// <param name="stock">Flame arrows in stock.</param>
    public static string Text(int shotsLeft, int stock) =>
        $"Flame spent for this attempt: {shotsLeft} flame shots left ({stock} in stock). Use Arrow.";
}
