using Emberwall.Content.Audio;

namespace Emberwall.Content.Creatures;

/// <summary>The clips the creature and weapon templates carry, made once and shared by every template.</summary>
internal static class TemplateSounds
{
    static readonly SoundLibrary Library = new();

    public static AudioClip Get(string name) => Library.Get(name);

    /// <summary>A source heard in the world: loud close by, fading out over a few tens of metres.</summary>
    public static AudioSource Source(GameObject on, float volume = 1f, AudioClip? loop = null)
    {
        var source = on.AddComponent(new AudioSource { Volume = volume, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f });
        if (loop != null)
        {
            source.Clip = loop;
            source.Loop = true;
            source.PlayOnAwake = true;
        }
        return source;
    }
}
