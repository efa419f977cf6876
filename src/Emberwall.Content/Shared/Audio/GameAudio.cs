
namespace Emberwall.Content.Shared.Audio;

/// <summary>The one sound library the scenes and templates take their clips from, so each clip is made once per run.</summary>
public static class GameAudio
{
    public static SoundLibrary Library { get; } = new();

    public static AudioClip Clip(string name) => Library.Get(name);
}
