/*
 * Checks that the static Store works on whatever store is set as Store.Current, by writing through
 * the static side and reading the values back from both sides.
 */
namespace Emberwall.Engine.Tests.Storage;

public class StoreTests
{
    [Fact]
    public void The_static_store_reads_and_writes_the_current_store()
    {
        var previous = Store.Current;
        // Disposed when the method ends, after the finally block, so Current no longer points at
        // it by then.
        using var store = KeyValueStore.InMemory();
        try
        {
            Store.Current = store;
            Store.SetInt("music", 1);
            Store.SetFloat("ArrowEnergy", 12.5f);
            Store.SetString("Tutorial", "TRUE");

            Assert.Equal(1, store.GetInt("music"));
            Assert.Equal(12.5f, store.GetFloat("ArrowEnergy"));
            Assert.Equal("TRUE", store.GetString("Tutorial"));
            Assert.Equal(1, Store.GetInt("music"));
            Assert.Equal(12.5f, Store.GetFloat("ArrowEnergy"));
            Assert.Equal("TRUE", Store.GetString("Tutorial"));
            Assert.True(Store.HasKey("music"));
            // "graphics" was not set, so the caller's default of 2 comes back.
            Assert.Equal(2, Store.GetInt("graphics", 2));
        }
        finally
        {
            Store.Current = previous;
        }
        // The previous store is current again and must not know a key written during the swap.
        Assert.False(Store.HasKey("Tutorial"));
    }
}
