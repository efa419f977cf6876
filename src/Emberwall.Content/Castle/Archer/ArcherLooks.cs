namespace Emberwall.Content.Castle.Archer;

/// <summary>
/// The archer commander's materials. The costume material is one object for the whole game: the
/// main menu's costume panel sets its "_MainTex" and "_EmissionMap", and every castle level's
/// archer wears it. The costume parts are white in the mesh, so the texture alone gives them
/// their colour (flat-shaded primitives sample one texel, so a costume texture is a solid colour).
/// </summary>
public static class ArcherLooks
{
    public const int CostumeCount = 3;

    /// <summary>Tunic, cape, hood trim and plume of the archer: the costume panel's <c>costumeMat</c>.</summary>
    public static readonly Material Costume = new("archer costume")
    {
        Color = Color.White,
        EmissionColor = Color.White,
        EmissionEnabled = true,
    };

    static readonly Texture2D[] Colours =
    [
        Texture2D.Solid(new Color(0.14f, 0.27f, 0.62f), "costume royal"),     // royal blue of the castle guard
        Texture2D.Solid(new Color(0.66f, 0.1f, 0.08f), "costume crimson"),    // crimson commander
        Texture2D.Solid(new Color(0.18f, 0.42f, 0.2f), "costume ranger"),     // forest ranger
    ];

    static readonly Texture2D[] Glows =
    [
        Texture2D.Solid(Color.Black, "costume royal glow"),
        Texture2D.Solid(new Color(0.22f, 0.05f, 0f), "costume crimson glow"),  // embers in the cloth
        Texture2D.Solid(new Color(0.05f, 0.3f, 0.1f), "costume ranger glow"),  // a faint elven shimmer
    ];

    /// <summary>Colour texture of costume 1..3.</summary>
    public static Texture2D CostumeTexture(int costume) => Colours[Index(costume)];

    /// <summary>Emission texture of costume 1..3.</summary>
    public static Texture2D CostumeGlow(int costume) => Glows[Index(costume)];

    /// <summary>Puts costume 1..3 on the shared material, as the costume panel does.</summary>
    public static void Wear(int costume)
    {
        Costume.SetTexture(Material.MainTextureName, CostumeTexture(costume));
        Costume.SetTexture(Material.EmissionMapName, CostumeGlow(costume));
    }

    static int Index(int costume) =>
        costume >= 1 && costume <= CostumeCount ? costume - 1 : throw new ArgumentOutOfRangeException(nameof(costume), costume, "costumes are 1 to 3");

    static ArcherLooks() => Wear(1);

    public static readonly Material Skin = new("archer skin") { Color = new Color(0.86f, 0.66f, 0.52f) };
    public static readonly Material Leather = new("archer leather") { Color = new Color(0.36f, 0.22f, 0.12f) };
    public static readonly Material Steel = new("archer steel") { Color = new Color(0.7f, 0.72f, 0.76f) };
    public static readonly Material Gold = new("archer gold trim") { Color = new Color(0.9f, 0.7f, 0.25f) };
    public static readonly Material BowWood = new("bow wood") { Color = new Color(0.5f, 0.31f, 0.15f) };
    public static readonly Material BowString = new("bow string") { Color = new Color(0.93f, 0.9f, 0.82f) };
    public static readonly Material ArrowShaft = new("arrow shaft") { Color = new Color(0.72f, 0.56f, 0.34f) };
    public static readonly Material ArrowHead = new("arrow head") { Color = new Color(0.55f, 0.56f, 0.6f) };
    public static readonly Material Fletching = new("arrow fletching") { Color = new Color(0.92f, 0.92f, 0.9f) };
    public static readonly Material Hair = new("archer beard") { Color = new Color(0.35f, 0.2f, 0.1f) };
}
