namespace Emberwall.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour multiplied with the vertex colours and the main texture, named
/// textures ("_MainTex", "_EmissionMap") and an emission colour that glows when switched on.
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";
    public const string EmissionMapName = "_EmissionMap";
    public const string EmissionKeyword = "_EMISSION";

    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    Color color = Color.White;
    Color emissionColor = Color.Black;
    Color rimColor = Color.Clear;

    public Material(string name = "material") => Name = name;

    /// <summary>A copy with its own colour, textures and switches.</summary>
    public Material(Material source)
    {
        Name = InstanceName(source);
        // a copy is made to be changed: room for the emission switch, so a first hit flash adds nothing
        keywords.EnsureCapacity(source.keywords.Count + 1);
        CopyValues(source);
    }

    /// <summary>
    /// Makes this material a copy of <paramref name="source"/> again, in place: a renderer that
    /// keeps its own copy across reuse refreshes it instead of building another.
    /// </summary>
    public void CopyFrom(Material source)
    {
        if (ReferenceEquals(source, this)) return;
        // the name is only rebuilt when it belongs to another source, so a refresh allocates nothing
        if (!IsInstanceNameOf(source)) Name = InstanceName(source);
        textures.Clear();
        keywords.Clear();
        CopyValues(source);
        Version++;
    }

    void CopyValues(Material source)
    {
        color = source.color;
        emissionColor = source.emissionColor;
        rimColor = source.rimColor;
        Transparent = source.Transparent;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var k in source.keywords) keywords.Add(k);
    }

    const string InstanceSuffix = " (instance)";

    static string InstanceName(Material source) => source.Name + InstanceSuffix;

    bool IsInstanceNameOf(Material source) =>
        Name.Length == source.Name.Length + InstanceSuffix.Length
        && Name.StartsWith(source.Name, StringComparison.Ordinal)
        && Name.EndsWith(InstanceSuffix, StringComparison.Ordinal);

    public string Name { get; set; }

    /// <summary>Bumped on every change, so a renderer can refresh what it derived from the material.</summary>
    public int Version { get; private set; }

    public Color Color { get => color; set { color = value; Version++; } }

    public Color EmissionColor { get => emissionColor; set { emissionColor = value; Version++; } }

    /// <summary>
    /// A light along the silhouette, seen through fog: what keeps an enemy readable at night and far
    /// off. Its alpha is the strength; clear (the default) adds nothing.
    /// </summary>
    public Color RimColor { get => rimColor; set { rimColor = value; Version++; } }

    /// <summary>Drawn with alpha blending after the opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>The emission switch; the same as the "_EMISSION" keyword.</summary>
    public bool EmissionEnabled
    {
        get => keywords.Contains(EmissionKeyword);
        set { if (value) EnableKeyword(EmissionKeyword); else DisableKeyword(EmissionKeyword); }
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public Texture2D? EmissionMap
    {
        get => GetTexture(EmissionMapName);
        set => SetTexture(EmissionMapName, value);
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        if (texture == null) textures.Remove(name);
        else textures[name] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public bool HasTexture(string name) => textures.ContainsKey(name);

    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Colours by property name: "_Color" and "_EmissionColor".</summary>
    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case "_Color": Color = value; break;
            case "_EmissionColor": EmissionColor = value; break;
            default: throw new ArgumentException($"material has no colour '{name}'", nameof(name));
        }
    }

    public Color GetColor(string name) => name switch
    {
        "_Color" => color,
        "_EmissionColor" => emissionColor,
        _ => throw new ArgumentException($"material has no colour '{name}'", nameof(name)),
    };

    /// <summary>The colour the surface adds by itself: the emission colour while the switch is on.</summary>
    public Color EffectiveEmission => EmissionEnabled ? emissionColor : Color.Black;

    public override string ToString() => Name;
}
