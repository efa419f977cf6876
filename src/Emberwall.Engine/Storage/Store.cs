namespace Emberwall.Engine.Storage;

/// <summary>
/// The game's shared settings store. Components call <c>Store.GetInt("music")</c> and so on; the
/// desktop program points <see cref="Current"/> at the player's store file at start-up.
/// </summary>
public static class Store
{
    static KeyValueStore current = KeyValueStore.InMemory();

    /// <summary>The store every call goes to; a memory-only store until the program sets one.
    /// Replacing it does not dispose the previous store.</summary>
    public static KeyValueStore Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int fallback = 0) => current.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => current.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => current.GetString(key, fallback);
    public static bool HasKey(string key) => current.HasKey(key);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static void SetString(string key, string value) => current.SetString(key, value);
}
