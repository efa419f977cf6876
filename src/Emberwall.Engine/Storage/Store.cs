namespace Emberwall.Engine.Storage;

/// <summary>
/// The game's shared settings store. Components call <c>Store.GetInt("music")</c> and so on; the
/// desktop program gives its runtimes the player's store file (<see cref="EngineServices.Store"/>).
/// </summary>
public static class Store
{
    /// <summary>The current runtime's store; every new runtime without host services starts with an
    /// empty memory-only one. Replacing it does not dispose the previous store.</summary>
    public static KeyValueStore Current
    {
        get => EngineServices.Current.Store;
        set => EngineServices.Current.Store = value;
    }

    public static int GetInt(string key, int fallback = 0) => Current.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => Current.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => Current.GetString(key, fallback);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
}
