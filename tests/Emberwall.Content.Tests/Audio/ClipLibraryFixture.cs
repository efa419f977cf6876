using Emberwall.Content.Shared.Audio;


namespace Emberwall.Content.Tests.Audio;

/// <summary>One library with every clip made, shared by the tests that only look at clips.</summary>
public sealed class ClipLibraryFixture
{
    public readonly SoundLibrary Library = new();
    public readonly TimeSpan LoadTime;

    public ClipLibraryFixture()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Library.LoadAll();
        LoadTime = watch.Elapsed;
    }

    public static TheoryData<string> AllNames() => [.. SoundLibrary.Names];

    public static TheoryData<string> LoopNames() => [.. SoundLibrary.Names.Where(n => SoundLibrary.Describe(n).Loop)];

    public static TheoryData<string> ShotNames() => [.. SoundLibrary.Names.Where(n => !SoundLibrary.Describe(n).Loop)];
}
