namespace Emberwall.Game.Shell;

/// <summary>
/// A sound effect source that honours the player's "sounds" setting: models and props that make a
/// sound of their own (footsteps, a creaking gate) play it through this, so the setting is checked
/// in one place. The setting is read at each sound, so switching it in a pause menu takes effect at once.
/// </summary>
public sealed class EffectSound : Behaviour
{
    public AudioSource? source;

    /// <summary>Whether sound effects are on.</summary>
    public static bool SoundsOn => Store.GetInt(SettingKeys.Sounds) == 1;

    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (source != null && SoundsOn) source.PlayOneShot(clip, volume);
    }

    public void Play()
    {
        if (source != null && SoundsOn) source.Play();
    }
}
