namespace Emberwall.Content.Tests.CastleArcher;

/// <summary>
/// The archer's costume is one material shared by every runtime of the process, and the castle menu
/// and these fixtures put a costume on it: the tests that load castle scenes take turns, and run
/// apart from the rest, since some of them count what steady frames allocate.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CostumeCollection
{
    public const string Name = "archer costume";
}
