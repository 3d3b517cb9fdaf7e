/*
 * Covers where SymbolsManager gets its symbols and when changes to them last. Get reads the cached
 * store if there is one, otherwise the shipped file, otherwise starts empty, and it saves what it
 * loaded. Tests therefore change a store, call Restart to drop the memory copy, and call Got again
 * to see what was kept.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Services.DevTools;

public sealed class SymbolsManagerTests : ServiceTest
{
    private static SymbolsManager Got() => Await(SymbolsManager.Get());

    [Fact]
    public void The_store_comes_from_the_shipped_file_then_from_the_cache()
    {
        Ship(SymbolsManager.FILE_PATH, "[{\"independentSymbols\":[\"A\",\"B\"],\"dependentSymbols\":{\"ENVIRONMENT\":\"VK_STAGE\"}}]");
        var store = Got();
        Assert.Equal(new[] { "A", "B" }, store.IndependentSymbols);
        Assert.Equal("VK_STAGE", store.GetDependentSymbol("ENVIRONMENT"));
        Assert.Equal("", store.GetDependentSymbol("absent"));
        // No setter has been called, so the entry shows that loading from the file already saves
        // the store.
        Assert.True(PlayerPrefs.HasKey("SYMBOLS"));

        // With the file gone, the symbols read after the restart can come from the cache alone.
        File.Delete(Path.Combine(StreamingAssetsDir, SymbolsManager.FILE_PATH));
        Restart();
        Assert.Equal(new[] { "A", "B" }, Got().IndependentSymbols);
        // Kept across a logout purge.
        DataCache.RemoveAll();
        Restart();
        Assert.Equal("VK_STAGE", Got().GetDependentSymbol("ENVIRONMENT"));
    }

    [Fact]
    public void A_missing_file_gives_an_empty_saved_store()
    {
        var store = Got();
        Assert.Empty(store.IndependentSymbols);
        Restart();
        // Reads the cache entry directly, without Got, which would itself create an empty store if
        // none had been saved.
        Assert.Equal("{\"independentSymbols\":[],\"dependentSymbols\":{}}", DataCache.GetJSONObject("SYMBOLS")!.ToString());
    }

    [Fact]
    public void Dependent_symbols_hold_one_value_per_key()
    {
        var store = Got();
        store.SetDependentSymbol("ENVIRONMENT", "VK_STAGE");
        // Replaces the value under the same key instead of adding a second entry.
        store.SetDependentSymbol("ENVIRONMENT", "VK_PRODUCTION");
        Assert.Equal("{\"independentSymbols\":[],\"dependentSymbols\":{\"ENVIRONMENT\":\"VK_PRODUCTION\"}}", store.ToJSON().ToString());
        store.SetDependentSymbol("ENVIRONMENT", "");
        Assert.Equal("", store.GetDependentSymbol("ENVIRONMENT"));
        Restart();
        Assert.Equal("", Got().GetDependentSymbol("ENVIRONMENT"));
    }

    [Fact]
    public void Independent_symbols_change_in_memory_until_a_save()
    {
        var store = Got();
        store.AddIndependentSymbol("X");
        // Adding a symbol that is already present is ignored.
        store.AddIndependentSymbol("X");
        Assert.Equal(new[] { "X" }, store.IndependentSymbols);
        Restart();
        // AddIndependentSymbol does not save, so "X" is gone after the restart.
        Assert.Empty(Got().IndependentSymbols);

        var again = Got();
        again.AddIndependentSymbols(new[] { "A", "B" });
        // "A" can be removed once, so listing it twice throws, and the list stays as it was:
        // neither removal is applied.
        Assert.Throws<ArgumentException>(() => again.RemoveIndependentSymbols(new[] { "A", "A" }));
        Assert.Equal(new[] { "A", "B" }, again.IndependentSymbols);
        // Removing a list saves the store, so "B" without "A" is what the next load finds.
        again.RemoveIndependentSymbols(new[] { "A" });
        Restart();
        Assert.Equal(new[] { "B" }, Got().IndependentSymbols);
    }

    [Fact]
    public void A_JSON_without_dependent_symbols_keeps_the_map()
    {
        var store = Got();
        store.SetDependentSymbol("K", "V");
        // Init replaces the independent list with the given one but touches the map only when the
        // JSON has that key, so "K" survives.
        store.Init((JSONObject)JSON.Parse("{\"independentSymbols\":[\"Z\"]}"));
        Assert.Equal("V", store.GetDependentSymbol("K"));
        Assert.Equal(new[] { "Z" }, store.IndependentSymbols);
    }
}
