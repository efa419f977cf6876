namespace Emberwall.Engine.Bundles;

public enum BundleEntryKind : byte
{
    /// <summary>A serialized object template, loaded with <see cref="AssetBundle.LoadAsset"/>.</summary>
    Template = 1,
    /// <summary>Raw data (a video, a sound, a texture file).</summary>
    Bytes = 2,
    /// <summary>UTF-8 text.</summary>
    Text = 3,
}

/// <summary>One entry of a bundle's manifest.</summary>
public sealed record BundleEntry(string Name, BundleEntryKind Kind, long Size, string Sha256)
{
    /// <summary>"template", "bytes" or "text".</summary>
    public string KindName => Kind switch
    {
        BundleEntryKind.Template => "template",
        BundleEntryKind.Bytes => "bytes",
        _ => "text",
    };

    internal long Offset { get; init; }
}
