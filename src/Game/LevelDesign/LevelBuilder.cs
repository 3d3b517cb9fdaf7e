/*
 * Loads the level and piece files, picks the level for the saved counter and lays its pieces end
 * to end. Awake runs the whole path: it opens the race outcome, loads the resources, builds the
 * track and then subscribes to the victory event that advances the counter. Level choice, piece
 * choice and coin groups draw from one generator, seeded in GetCurrentLevel, so the order of those
 * draws is part of what makes a track repeatable. Files that fail to parse are logged and skipped,
 * and the build goes on with the rest.
 */
using System.Numerics;
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;

namespace LevelDesign;

/// <summary>
/// Builds the whole track when the game scene loads and keeps the level counter. The counter seeds
/// the shared generator first, so a level index always gives the same track. Created before every
/// other "victory" listener of the scene, it hears the outcome last and only then moves the counter.
/// </summary>
public class LevelBuilder : MonoBehaviour
{
    public bool forceSpecialMode;
    public static bool forceSpecialModeStatic;
    public static Mode specialModeStatic;
    public Mode specialMode;
    public Level? testLevel;
    public const int SpecialLevelInterval = LevelRules.SpecialLevelInterval;
    public List<Level> startLevels = [];
    public List<Level> randomLevels = [];
    public List<PatternDescription> allPatterns = [];
    public GameObject? coinPrefab;

    /// <summary>The development overrides only count inside the engine's editor, which this build has not.</summary>
    private static bool IsEditor => false;

    /// <summary>
    /// One sequence serves every draw of the build; an extra draw anywhere changes all that follow
    /// it for the same level.
    /// </summary>
    private static readonly IRandomSource random = new EngineRandom();

    /// <summary>The pieces placed by the last build, in track order.</summary>
    public List<Pattern> Placed { get; } = [];

    private const string LevelKey = "current_level";
    /// <summary>
    /// The last bad value warned about; the getter is read often and would otherwise log the same
    /// warning each time.
    /// </summary>
    private static int refusedLevel = -1;

    /// <summary>The saved level; one outside 0..<see cref="LevelRules.LastLevel"/> is refused and level 0 played.</summary>
    public static int CurrentLevelIndex
    {
        get
        {
            int level = GameData.Get(LevelKey, 0);
            if (LevelRules.IsPlayable(level)) return level;
            if (refusedLevel != level)
            {
                refusedLevel = level;
                Debug.LogWarning($"Stored value \"{LevelKey}\" = {level} is not a level (0 to {LevelRules.LastLevel}); playing level 0.");
            }
            return 0;
        }
        // Clamping makes the ends sticky: a win at 99,999 stays there and a rewind at 0 stays at
        // 0.
        set => GameData.Set(LevelKey, Math.Clamp(value, 0, LevelRules.LastLevel));
    }

    /// <summary>
    /// With an interval of 4, levels 3, 7 and 11 are special. Once such a race is won the counter
    /// reads 4, 8 or 12, which is what WasSpecialLevel looks for.
    /// </summary>
    public static bool IsSpecialLevel => LevelRules.IsSpecialLevel(CurrentLevelIndex, IsEditor && forceSpecialModeStatic);
    public static bool WasSpecialLevel => LevelRules.WasSpecialLevel(CurrentLevelIndex, IsEditor && forceSpecialModeStatic);
    /// <summary>
    /// Successive special levels step through the modes: level 3 gives 3 / 4 + 1 = 1, level 7 gives
    /// 2, wrapping at the number of modes.
    /// </summary>
    public static Mode CurrentSpecialLevel =>
        IsEditor && forceSpecialModeStatic ? specialModeStatic : LevelRules.SpecialModeAt(CurrentLevelIndex);

    public static void SkipLevel()
    {
        Debug.Log("Skipping level");
        CurrentLevelIndex += 1;
    }

    public static void RewindLevel() => CurrentLevelIndex -= 1;

    protected override void Awake()
    {
        forceSpecialModeStatic = forceSpecialMode;
        specialModeStatic = specialMode;
        RaceOutcome.Begin();
        LoadResources();
        InstantiateLevel();
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, OnVictory);
    }

    private static void OnVictory(bool won)
    {
        if (won) CurrentLevelIndex += 1;
    }

    /// <summary>
    /// Triggers the event only if the outcome was still open, so a race already decided cannot move
    /// the counter again through here.
    /// </summary>
    public void WinLevel()
    {
        if (RaceOutcome.TryDecide(true)) EventListenerCenter.Default.Trigger(GameEventNames.Victory, true);
    }

    public void LoadResources()
    {
        coinPrefab = TrackPieceFactory.CoinTemplate();
        startLevels = LoadLevels("Levels/StartLevels");
        randomLevels = LoadLevels("Levels/RandomLevels");
        allPatterns = [];
        foreach (var asset in Resources.LoadAll<TextAsset>("Patterns"))
        {
            // Only format and data errors are caught, so one bad piece costs that piece; other
            // exceptions still stop the load.
            try { allPatterns.Add(PatternDescription.Parse(ShippedJson.Text(asset.bytes), asset.name)); }
            catch (Exception e) when (e is FormatException or InvalidDataException) { LeftOut(asset, e.Message); }
        }
    }

    private static void LeftOut(TextAsset asset, string reason) =>
        Debug.LogError($"{ShippedFiles.Shown(asset.filePath ?? asset.name)} is left out: {ShippedFiles.OneLine(reason)}");

    private static List<Level> LoadLevels(string folder)
    {
        var levels = new List<Level>();
        foreach (var asset in Resources.LoadAll<TextAsset>(folder))
        {
            try { levels.Add(LevelFile.Parse(ShippedJson.Text(asset.bytes), asset.name)); }
            catch (Exception e) when (e is FormatException or InvalidDataException) { LeftOut(asset, e.Message); }
        }
        // Levels are played in the order of their numbers: one missing moves every later one up.
        for (int i = 0; i < levels.Count; i++)
        {
            // Takes the digits at the end of the name, "Level012" giving 12, and compares them
            // with the position in the list. Names without a number are passed over.
            var digits = new string(levels[i].Name.Reverse().TakeWhile(char.IsAsciiDigit).Reverse().ToArray());
            if (digits.Length == 0 || !int.TryParse(digits, out int number) || number == i) continue;
            // Keeps the digit count of the name found: "Level003" at position 2 reports
            // "Level002". The loop stops there because every later level is shifted too.
            var expected = levels[i].Name[..^digits.Length] + i.ToString(new string('0', digits.Length));
            Debug.LogError($"Resources/{folder}/{expected}.json is missing or left out: {levels[i].Name} and the levels after it are played early.");
            break;
        }
        return levels;
    }

    /// <summary>
    /// More than a getter: each call reseeds the generator and, on a special level, adds another
    /// mode object to the scene, so call it once per build.
    /// </summary>
    public Level? GetCurrentLevel()
    {
        int seed = CurrentLevelIndex;
        random.InitState(seed);
        if (IsEditor && testLevel != null) return testLevel;
        if (IsEditor && forceSpecialMode) MakeItSpecial(specialMode);
        else if (IsSpecialLevel) MakeItSpecial(CurrentSpecialLevel);
        return TrackPlanner.ChooseLevel(seed, startLevels, randomLevels, random);
    }

    /// <summary>
    /// A named piece that cannot be found is logged and yields null rather than stopping the build.
    /// </summary>
    public IEnumerable<PatternDescription> GetLevelContent(Level level) =>
        TrackPlanner.Content<PatternDescription>(level,
            name => allPatterns.FirstOrDefault(p => p.Name == name) ?? MissingPiece(level, name),
            GetPatternByDifficulty,
            p => p.Difficulty);

    private static PatternDescription? MissingPiece(Level level, string name)
    {
        Debug.LogError($"Level {level.Name} names the piece Resources/Patterns/{name}.json, which is missing or left out: the level is built without it.");
        return null;
    }

    public PatternDescription? GetPatternByDifficulty(Difficulty difficulty) =>
        TrackPlanner.PickByDifficulty(allPatterns, difficulty, p => p.Difficulty, random);

    public void MakeItSpecial(Mode mode)
    {
        var special = new GameObject("SpecialMode");
        // A mode missing from the map gives null, and the new object then stays without a
        // component.
        var type = ModesUtils.ModeMap.GetValueOrDefault(mode);
        if (type != null) special.AddComponent(type);
    }

    public void InstantiateLevel()
    {
        Placed.Clear();
        var level = GetCurrentLevel();
        if (level == null)
        {
            Debug.LogError("No level to build: Levels/StartLevels is empty.");
            return;
        }
        var point = Vector3.Zero;
        foreach (var description in GetLevelContent(level))
        {
            var piece = TrackPieceFactory.Build(description);
            // The order matters: the piece is moved into place, its coin groups are thinned, and
            // only then is its still part merged. The end point is read last because it is a world
            // position.
            piece.SetStartPoint(point);
            SetupCoinGroups(piece);
            TrackPieceFactory.Batch(piece.gameObject);
            Placed.Add(piece);
            point = piece.GetEndPoint();
        }
        // Snow past the finish, so racers slide on under the end-of-race slow motion.
        TrackPieceFactory.BuildRunOut(point);
        TrackPieceFactory.BuildRunIn(Vector3.Zero);
    }

    public void SetupCoinGroups(Pattern piece)
    {
        // The array is taken before anything is destroyed, so the indices in the kept set stay
        // valid through the loop.
        var groups = piece.GetComponentsInChildren<CoinGroup>(true);
        var kept = TrackPlanner.ChooseCoinGroups(groups.Select(g => g.groupTag).ToList(), random);
        for (int i = 0; i < groups.Length; i++)
        {
            if (!kept.Contains(i)) { DestroyImmediate(groups[i].gameObject); continue; }
            if (coinPrefab == null) continue;
            foreach (var spawn in groups[i].GetComponentsInChildren<CoinSpawn>(true))
            {
                var coin = Instantiate(coinPrefab, spawn.transform);
                coin.transform.localPosition = Vector3.Zero;
                // The coin template is inactive and so are its copies until this call.
                coin.SetActive(true);
            }
        }
    }
}
