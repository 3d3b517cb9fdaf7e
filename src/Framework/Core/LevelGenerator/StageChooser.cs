/*
 * Answers requests for a level and a slot index. Scripted levels are read straight from their
 * lists; later levels go to the picker, and the deck and index it reports are stored under level
 * and slot. A repeated request replays that stored pick instead of drawing again. Init has to run
 * before GetPattern, since it loads the stored picks and links the generator that supplies the
 * picker.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;

namespace Kesto.Tools.LevelGenerator;

/// <summary>
/// Stage levels: the scripted ones first, then procedural ones whose picks are remembered in the
/// cache, so a procedural level gives the same pieces every time, also after a restart.
/// </summary>
public class StageChooser : PatternChooser
{
    public const string CACHE_KEY = "LEVEL_GENERATOR_STAGE_SAVED";

    public bool ResetCounterForProceduralLevels;
    public List<ScriptedStageLevel> ScriptedLevels = new();
    public List<ProceduralStageLevel> ProceduralLevels = new();
    /// <summary>
    /// Nested by level, then slot: {"12":{"0":{"name":deck,"index":3}}}. The keys are the requested
    /// numbers as text, before any offset or clamping.
    /// </summary>
    public JSONObject savedPattern = new();

    public override void Init(LevelGeneratorBehaviour instance)
    {
        base.Init(instance);
        savedPattern = DataCache.GetJSONObject(CACHE_KEY) ?? new JSONObject();
    }

    /// <summary>
    /// Levels count from 0, so with 10 scripted levels, level 10 is the first procedural one. With
    /// no procedural levels, the last scripted level serves all higher numbers.
    /// </summary>
    private bool IsProcedural(int level) => level >= ScriptedLevels.Count && ProceduralLevels.Count > 0;

    private ScriptedStageLevel Scripted(int level)
    {
        if (ScriptedLevels.Count == 0) throw new InvalidOperationException("The stage chooser has no level.");
        return ScriptedLevels[Math.Clamp(level, 0, ScriptedLevels.Count - 1)];
    }

    public int GetLevelLength(int level) =>
        IsProcedural(level) ? GetProceduralLevel(level).Patterns.Count : Scripted(level).Patterns.Count;

    public ProceduralStageLevel GetProceduralLevel(int level)
    {
        if (ProceduralLevels.Count == 0) throw new InvalidOperationException("The stage chooser has no procedural level.");
        // With 10 scripted levels and the flag set, level 12 is matched against the ranges as 2;
        // otherwise as 12. The first matching range wins, and the last entry covers levels outside
        // them all.
        if (ResetCounterForProceduralLevels) level -= ScriptedLevels.Count;
        return ProceduralLevels.FirstOrDefault(p => p.isInThisRange(level)) ?? ProceduralLevels[^1];
    }

    public PatternDescriptor GetProceduralPattern(ProceduralStageLevel levelDesc, int index) => GetProceduralPattern(levelDesc, index, out _);

    /// <summary>Asks the picker for the piece of a procedural slot; <paramref name="output"/> tells which deck and piece it gave.</summary>
    public PatternDescriptor GetProceduralPattern(ProceduralStageLevel levelDesc, int index, out Dictionary<string, object> output)
    {
        ArgumentNullException.ThrowIfNull(levelDesc);
        if (levelDesc.Patterns.Count == 0) throw new InvalidOperationException($"The procedural level '{levelDesc.LevelDescription}' has no slot.");
        var slot = levelDesc.Patterns[Math.Clamp(index, 0, levelDesc.Patterns.Count - 1)];
        var request = new Dictionary<string, object> { [RequestData.NAME] = slot.DeckName };
        // Leaving the index out is what marks the slot as random for the picker; a fixed slot
        // names its piece.
        if (!slot.isRandom) request[RequestData.INDEX] = slot.index;
        return Picker.GetPattern(request, out output);
    }

    public override PatternDescriptor? GetPattern(Dictionary<string, object> data)
    {
        var level = RequestData.Int(data, RequestData.LEVEL);
        var index = RequestData.Int(data, RequestData.INDEX);
        if (!IsProcedural(level))
        {
            var scripted = Scripted(level);
            if (scripted.Patterns.Count == 0) throw new InvalidOperationException($"The scripted level '{scripted.LevelDescription}' has no piece.");
            return scripted.Patterns[Math.Clamp(index, 0, scripted.Patterns.Count - 1)];
        }

        var levelKey = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var indexKey = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A stored pick bypasses the level's slots, so later edits to ProceduralLevels do not
        // change slots already picked. It holds a deck name and index rather than the piece, so
        // reordering that deck does change what is replayed.
        if (savedPattern.Has(levelKey) && savedPattern[levelKey] is JSONObject savedLevel && savedLevel.Has(indexKey))
        {
            var saved = savedLevel[indexKey];
            return Picker.GetPattern(new Dictionary<string, object>
            {
                [RequestData.NAME] = (string?)saved[RequestData.NAME] ?? "",
                [RequestData.INDEX] = (int)saved[RequestData.INDEX],
            });
        }

        var piece = GetProceduralPattern(GetProceduralLevel(level), index, out var output);
        // Reuses the level's node so that picks for its other slots survive; a missing entry, or
        // one that is not an object, is replaced by a new node.
        if (!(savedPattern.Has(levelKey) && savedPattern[levelKey] is JSONObject levelNode))
        {
            levelNode = new JSONObject();
            savedPattern[levelKey] = levelNode;
        }
        var pick = new JSONObject();
        pick[RequestData.NAME] = (string)output[RequestData.NAME];
        pick[RequestData.INDEX] = (int)output[RequestData.INDEX];
        levelNode[indexKey] = pick;
        // The whole table is written after each new pick, so a level abandoned halfway keeps the
        // pieces already chosen.
        DataCache.CacheJSONObject(CACHE_KEY, savedPattern);
        return piece;
    }
}
