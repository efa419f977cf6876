namespace Emberwall.Content.Tests.CastleArcher;

/// <summary>
/// The archer's costume is one material shared by every runtime of the process, and the castle menu
/// and these fixtures put a costume on it: the tests that load castle scenes take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class CostumeCollection
{
    public const string Name = "archer costume";
}
