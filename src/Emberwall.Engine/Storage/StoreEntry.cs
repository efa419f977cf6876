namespace Emberwall.Engine.Storage;

public enum StoreKind { Int, Float, String }

/// <summary>One saved value. Only the field that matches <see cref="Kind"/> is meaningful.</summary>
public readonly record struct StoreEntry(string Key, StoreKind Kind, int IntValue, float FloatValue, string StringValue)
{
    /// <summary>The kind as written in the store file and in command output.</summary>
    public string KindName => NameOf(Kind);

    public static StoreEntry OfInt(string key, int value) => new(key, StoreKind.Int, value, 0f, "");
    public static StoreEntry OfFloat(string key, float value) => new(key, StoreKind.Float, 0, value, "");
    public static StoreEntry OfString(string key, string value) => new(key, StoreKind.String, 0, 0f, value);

    public static string NameOf(StoreKind kind) => kind switch
    {
        StoreKind.Int => "int",
        StoreKind.Float => "float",
        _ => "string",
    };
}
