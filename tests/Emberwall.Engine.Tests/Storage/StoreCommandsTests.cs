/*
 * Checks the text that the store commands print for an in-memory key-value store: one JSON object
 * per entry with key, kind and value. List writes the whole store, Get writes one entry or reports
 * an absent key on a second writer, and Line formats a single entry. The tests compare exact
 * strings, so field order, escaping and number format are all fixed by them.
 */
namespace Emberwall.Engine.Tests.Storage;

public class StoreCommandsTests
{
    [Fact]
    public void List_prints_every_key_sorted_one_json_object_per_line()
    {
        using var store = KeyValueStore.InMemory();
        store.SetString("note", "say \"hi\"\n\\ <ok>");
        store.SetInt("music", 1);
        // Must print as 0.1; widening the float to double first would give 0.10000000149011612.
        store.SetFloat("ArrowEnergy", 0.1f);
        store.SetInt("Kills", -3);
        store.SetString("RateUs", "TRUE");

        var output = new StringWriter();
        Assert.Equal(0, StoreCommands.List(store, output));

        // The order is ordinal, so capitals come before small letters: RateUs precedes music,
        // whatever order they were stored in.
        Assert.Equal(
        [
            """{"key":"ArrowEnergy","kind":"float","value":0.1}""",
            """{"key":"Kills","kind":"int","value":-3}""",
            """{"key":"RateUs","kind":"string","value":"TRUE"}""",
            """{"key":"music","kind":"int","value":1}""",
            """{"key":"note","kind":"string","value":"say \u0022hi\u0022\n\\ \u003Cok\u003E"}""",
        ], Lines(output));
    }

    [Theory]
    [InlineData(1f, "1")]
    [InlineData(99.99f, "99.99")]
    [InlineData(1e-10f, "1E-10")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    public void Floats_are_written_in_their_shortest_round_trip_form(float value, string expected)
    {
        string line = StoreCommands.Line(StoreEntry.OfFloat("f", value));
        Assert.Equal($$"""{"key":"f","kind":"float","value":{{expected}}}""", line);
        using var json = System.Text.Json.JsonDocument.Parse(line);
        var parsed = json.RootElement.GetProperty("value");
        // JSON has no number for NaN or infinity, so these arrive as strings and need a parse of
        // their own.
        float back = parsed.ValueKind == System.Text.Json.JsonValueKind.String
            ? float.Parse(parsed.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
            : parsed.GetSingle();
        // Comparing bits demands an exact round trip and also works for NaN, which is not equal to
        // itself under ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Get_prints_the_line_of_one_key()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt("music", 1);
        store.SetInt("sounds", 0);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, StoreCommands.Get(store, "music", output, error));
        Assert.Equal(["""{"key":"music","kind":"int","value":1}"""], Lines(output));
        Assert.Empty(error.ToString());
    }

    [Fact]
    public void Get_of_a_missing_key_reports_on_error_output_and_returns_1()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt("music", 1);
        var output = new StringWriter();
        var error = new StringWriter();

        // Keys are case-sensitive: "Music" does not find the stored "music".
        Assert.Equal(1, StoreCommands.Get(store, "Music", output, error));
        Assert.Empty(output.ToString());
        Assert.Contains("\"Music\"", error.ToString());
    }

    /// <summary>
    /// The piece after the last line break is empty and is dropped, which leaves the printed lines.
    /// </summary>
    static string[] Lines(StringWriter writer) =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
