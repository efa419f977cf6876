using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Missions.Story;

/// <summary>Sources for the cut scene's clips, taken from the game's one sound library.</summary>
internal static class StorySounds
{
    /// <summary>A source on <paramref name="go"/> that starts by itself when its object is switched on.</summary>
    public static AudioSource Source(GameObject go, string clip, float volume, bool loop) =>
        go.AddComponent(new AudioSource { Clip = GameAudio.Clip(clip), Volume = volume, Loop = loop, PlayOnAwake = true });
}
