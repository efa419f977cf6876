namespace Emberwall.Content.Shared.Scenes;

/// <summary>
/// The rim light each kind of enemy wears, so its outline reads against ground and sky, at a
/// distance, at dusk and by night. Alpha is the strength.
/// </summary>
internal static class EnemyRim
{
    public static readonly Color Undead = new(0.8f, 1f, 0.55f, 0.7f);
    public static readonly Color Beast = new(1f, 0.88f, 0.65f, 0.6f);
    public static readonly Color Dragon = new(1f, 0.72f, 0.4f, 0.6f);

    public static Material With(this Material m, Color rim)
    {
        m.RimColor = rim;
        return m;
    }
}
