/*
 * Keeps the define symbols in a list and a table and persists both as one JSON object. Get is the
 * way in and answers through a promise, since the shipped file may have to be read. Loading from
 * JSON ends in a save, so a store seeded from the file is in the cache from then on. The bulk and
 * dependent-symbol methods also save, while the methods for a single independent symbol change
 * memory only and need a later Save.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.DevTools;

/// <summary>
/// The build's define symbols: independent ones, each on or off, and dependent ones, one symbol per
/// key (the environment symbol under "ENVIRONMENT"). Kept in the cache under "SYMBOLS", seeded
/// from the shipped "symbols.json".
/// </summary>
public class SymbolsManager : JSONBasedClass
{
    public const string CACHE_KEY = "SYMBOLS";
    public const string FILE_PATH = "symbols.json";

    private List<string> _independentSymbols = new();
    private Dictionary<string, string> _dependentSymbols = new();

    public SymbolsManager()
    {
    }

    public SymbolsManager(JSONObject json) => Init(json);

    public IReadOnlyList<string> IndependentSymbols => _independentSymbols;

    /// <summary>The store: cache, else the shipped file, else an empty one. Never rejects.</summary>
    public static IPromise<SymbolsManager> Get()
    {
        var cached = DataCache.GetOne<SymbolsManager>(CACHE_KEY);
        if (cached is not null)
            return Promise<SymbolsManager>.Resolved(cached);

        var result = new Promise<SymbolsManager>();
        // Shared by a null-like file and a failed read. Saving the empty store lets the next Get
        // find it in the cache instead of trying the file again.
        void Empty()
        {
            var store = new SymbolsManager();
            store.Save();
            result.Resolve(store);
        }
        StreamingAssets.GetObject(FILE_PATH).Done(json =>
        {
            if (JSONNode.IsNullLike(json))
                Empty();
            else
                result.Resolve(new SymbolsManager(json));
        }, _ => Empty());
        return result;
    }

    public override void Init(JSONObject json)
    {
        // A missing member leaves its half of the state untouched, so JSON with only
        // "dependentSymbols" keeps the independent list.
        if (json.Has("independentSymbols"))
            _independentSymbols = json["independentSymbols"].Children.Select(node => node.Value).ToList();
        if (json.Has("dependentSymbols"))
        {
            // A new table, so keys that the JSON no longer names disappear instead of being
            // merged.
            _dependentSymbols = new Dictionary<string, string>();
            foreach (var (key, symbol) in json["dependentSymbols"].AsObject)
                _dependentSymbols[key] = symbol.Value;
        }
        Save();
    }

    /// <summary>
    /// Both members are written even when empty, so loading the result replaces both halves of the
    /// state.
    /// </summary>
    public override JSONObject ToJSON()
    {
        var independent = new JSONArray();
        foreach (var symbol in _independentSymbols)
            independent.Add(symbol);
        var dependent = new JSONObject();
        foreach (var (key, symbol) in _dependentSymbols)
            dependent[key] = symbol;
        var json = new JSONObject();
        json["independentSymbols"] = independent;
        json["dependentSymbols"] = dependent;
        return json;
    }

    /// <summary>Writes the store to the cache and offers it to the shipped-file store (read-only in the game).</summary>
    public void Save()
    {
        DataCache.CacheOne(CACHE_KEY, this, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
        StreamingAssets.SaveObject(FILE_PATH, ToJSON());
    }

    public void AffectIndependentSymbol(string symbol, bool isActive)
    {
        // Adding skips a symbol that is already listed, so one switched on twice is still gone
        // after a single Remove. Removing an unlisted symbol does nothing.
        if (isActive && !_independentSymbols.Contains(symbol))
            _independentSymbols.Add(symbol);
        else if (!isActive)
            _independentSymbols.Remove(symbol);
    }

    public void AddIndependentSymbol(string symbol) => AffectIndependentSymbol(symbol, true);

    public void RemoveIndependentSymbol(string symbol) => AffectIndependentSymbol(symbol, false);

    public void AffectIndependentSymbols(Dictionary<string, bool> symbols)
    {
        foreach (var (symbol, isActive) in symbols)
            AffectIndependentSymbol(symbol, isActive);
        // One save for the whole batch, not one per symbol.
        Save();
    }

    // Dictionary.Add refuses a symbol given twice before anything changes.
    public void AddIndependentSymbols(IEnumerable<string> symbols) => AffectIndependentSymbols(ToTable(symbols, true));

    /// <summary>
    /// A symbol named twice throws here as well, before any is removed.
    /// </summary>
    public void RemoveIndependentSymbols(IEnumerable<string> symbols) => AffectIndependentSymbols(ToTable(symbols, false));

    public bool ContainsIndependentSymbol(string symbol) => _independentSymbols.Contains(symbol);

    public void SetDependentSymbol(string key, string? symbol)
    {
        // Null or empty text means no symbol: the key is dropped, and GetDependentSymbol then
        // answers "" for it.
        if (string.IsNullOrEmpty(symbol))
            RemoveDependentSymbol(key);
        else
            _dependentSymbols[key] = symbol;
        Save();
    }

    public void RemoveDependentSymbol(string key)
    {
        _dependentSymbols.Remove(key);
        Save();
    }

    /// <summary>
    /// An unknown key answers empty text, never null, so callers can compare the result directly.
    /// </summary>
    public string GetDependentSymbol(string key) => _dependentSymbols.TryGetValue(key, out var symbol) ? symbol : "";

    private static Dictionary<string, bool> ToTable(IEnumerable<string> symbols, bool value)
    {
        var table = new Dictionary<string, bool>();
        // The table is complete before the caller applies it, which is what makes a duplicate fail
        // with the symbols unchanged.
        foreach (var symbol in symbols)
            table.Add(symbol, value);
        return table;
    }
}
