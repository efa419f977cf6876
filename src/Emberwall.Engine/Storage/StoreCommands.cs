using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Emberwall.Engine.Storage;

/// <summary>The <c>emberwall store list|get</c> commands: entries as one JSON object per line.</summary>
public static class StoreCommands
{
    /// <summary>Prints every entry, sorted by key.</summary>
    public static int List(KeyValueStore store, TextWriter output)
    {
        foreach (var entry in store.Entries) output.WriteLine(Line(entry));
        return 0;
    }

    /// <summary>Prints one entry; a missing key is reported on <paramref name="error"/> with exit code 1.</summary>
    public static int Get(KeyValueStore store, string key, TextWriter output, TextWriter error)
    {
        if (store.TryGetEntry(key, out var entry))
        {
            output.WriteLine(Line(entry));
            return 0;
        }
        error.WriteLine($"No key \"{key}\" in the store.");
        return 1;
    }

    /// <summary>One entry as <c>{"key":"music","kind":"int","value":1}</c>.</summary>
    public static string Line(in StoreEntry entry)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("key", entry.Key);
            json.WriteString("kind", entry.KindName);
            json.WritePropertyName("value");
            switch (entry.Kind)
            {
                case StoreKind.Int: json.WriteNumberValue(entry.IntValue); break;
                case StoreKind.Float: WriteFloat(json, entry.FloatValue); break;
                default: json.WriteStringValue(entry.StringValue); break;
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteFloat(Utf8JsonWriter json, float value)
    {
        // JSON has no NaN or infinity; write them as the named strings .NET parses back
        if (float.IsFinite(value))
            json.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        else
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}
