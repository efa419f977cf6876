namespace Emberwall.Game.Shell;

/// <summary>
/// The stored keys of the player's settings, shared by both campaigns. The texts are what saved
/// games hold: never change them.
/// </summary>
public static class SettingKeys
{
    /// <summary>1 while sound effects are on, 0 when off.</summary>
    public const string Sounds = "sounds";

    /// <summary>1 while the music is on, 0 when off.</summary>
    public const string Music = "music";

    /// <summary>The chosen graphics level.</summary>
    public const string Graphics = "graphics";

    /// <summary>1 once the first start has written the default settings.</summary>
    public const string Defaults = "done";
}
