namespace Emberwall.Desktop.Tests.Window;

/// <summary>
/// The tests that open real windows on the one X display take turns; everything else runs side by
/// side with them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
