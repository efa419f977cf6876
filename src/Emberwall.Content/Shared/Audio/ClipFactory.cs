namespace Emberwall.Content.Shared.Audio;

/// <summary>The one place a synthesized sound becomes an engine clip.</summary>
internal static class ClipFactory
{
    public static AudioClip Make(SynthSound sound) =>
        AudioClip.Create(sound.Name, sound.Samples, sound.Channels, sound.Rate);
}
