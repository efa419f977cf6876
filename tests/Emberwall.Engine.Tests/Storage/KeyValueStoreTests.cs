/*
 * Tests the typed key-value store: persistence, fallbacks, kind changes, deletion and folder
 * creation. Persistence tests write inside a using block and open the path again afterwards, so
 * values are read from the file and not from the first instance's memory. Tests of plain lookup
 * rules use an in-memory store instead.
 */
namespace Emberwall.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void Values_of_all_three_kinds_survive_a_reopen()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        using (var store = KeyValueStore.Open(path))
        {
            store.SetInt("music", 1);
            store.SetInt("mission_cleared", int.MinValue);
            store.SetFloat("ArrowEnergy", 99.99f);
            store.SetString("RateUs", "TRUE");
            store.SetString("note", "quote \" newline \n and Ünïcödé 龍");
            store.SetString("empty", "");
            store.SetInt("music", 0); // an update, not a second row
        }

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(0, reopened.GetInt("music"));
        Assert.Equal(int.MinValue, reopened.GetInt("mission_cleared"));
        Assert.Equal(99.99f, reopened.GetFloat("ArrowEnergy"));
        Assert.Equal("TRUE", reopened.GetString("RateUs"));
        Assert.Equal("quote \" newline \n and Ünïcödé 龍", reopened.GetString("note"));
        // GetString returns an empty string for a missing key as well, so HasKey is what shows
        // that the empty value was stored.
        Assert.True(reopened.HasKey("empty"));
        // Seven writes went to six distinct keys, music being written twice.
        Assert.Equal(6, reopened.Entries.Count);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(0.1f)]
    public void Float_values_come_back_bit_for_bit(float value)
    {
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        using (var store = KeyValueStore.Open(path)) store.SetFloat("f", value);

        using var reopened = KeyValueStore.Open(path);
        // Bits are compared because ordinary equality treats -0 and 0 as equal and NaN needs
        // special handling. The fallback of 123 exposes a value that was lost, which matters for
        // NaN since SQLite turns it into NULL when stored as a real.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 123f)));
    }

    [Fact]
    public void Missing_keys_read_zero_values_or_the_fallback()
    {
        using var store = KeyValueStore.InMemory();
        // Without an explicit fallback, a missing key reads as 0, 0f or an empty string, never
        // null.
        Assert.Equal(0, store.GetInt("done"));
        Assert.Equal(0f, store.GetFloat("ArrowEnergy"));
        Assert.Equal("", store.GetString("Tutorial"));
        Assert.Equal(2, store.GetInt("graphics", 2));
        Assert.Equal(1.5f, store.GetFloat("x", 1.5f));
        Assert.Equal("FALSE", store.GetString("RateUs", "FALSE"));
        // Reading with a fallback must not store it: done was read above and is still absent.
        Assert.False(store.HasKey("done"));
    }

    [Fact]
    public void Reading_a_key_as_another_kind_gives_the_fallback_and_a_new_kind_replaces_the_old()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        using (var store = KeyValueStore.Open(path))
        {
            store.SetFloat("ArrowEnergy", 42.5f);
            // Kinds are not converted: 42.5 stored as a float reads as 0 here, not 42.
            Assert.Equal(0, store.GetInt("ArrowEnergy"));
            Assert.Equal(7, store.GetInt("ArrowEnergy", 7));
            Assert.Equal("none", store.GetString("ArrowEnergy", "none"));
            // A read of the wrong kind leaves the stored value in place.
            Assert.True(store.HasKey("ArrowEnergy"));

            store.SetString("ArrowEnergy", "full");
        }

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal("full", reopened.GetString("ArrowEnergy"));
        // A key holds one value of one kind, so writing the string removed the float and its
        // fallback comes back.
        Assert.Equal(-1f, reopened.GetFloat("ArrowEnergy", -1f));
    }

    [Fact]
    public void A_memory_store_leaves_no_file_behind_and_DeleteAll_empties_a_file_store()
    {
        using var folder = new TempFolder();
        using (var memory = KeyValueStore.InMemory()) memory.SetInt("a", 1);
        Assert.Empty(Directory.GetFiles(folder.Path));

        string path = folder.File("store.db");
        using (var store = KeyValueStore.Open(path))
        {
            store.SetInt("a", 1);
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
        }
        using var reopened = KeyValueStore.Open(path);
        // Reopening proves that DeleteAll cleared the file and not just the loaded entries.
        Assert.Empty(reopened.Entries);
    }

    [Fact]
    public void Open_creates_missing_parent_folders()
    {
        using var folder = new TempFolder();
        // Neither a nor b exists yet, so Open has to create more than one level.
        string path = Path.Combine(folder.Path, "a", "b", "store.db");
        using (var store = KeyValueStore.Open(path)) store.SetInt("done", 1);
        Assert.True(File.Exists(path));
    }
}
