using Emberwall.Content.Shared.Audio;
namespace Emberwall.Content.Missions.Beasts;

/// <summary>How the creature templates' sources are heard in the world; their clips come from the game's one sound library.</summary>
internal static class TemplateSounds
{
    /// <summary>A source heard in the world: loud close by, fading out over a few tens of metres.</summary>
    public static AudioSource Source(GameObject on, float volume = 1f, AudioClip? loop = null)
    {
        var source = on.AddComponent(new AudioSource { Volume = volume, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f }.AsCreature());
        if (loop != null)
        {
            source.Clip = loop;
            source.Loop = true;
            source.PlayOnAwake = true;
        }
        return source;
    }
}
