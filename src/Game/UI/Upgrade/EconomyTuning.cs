/*
 * Turns the economy JSON into curves, limits and display ranges for the menus. Shipped calls Load
 * on first use and keeps the result; Load reads the asset and hands its text to Parse, which
 * builds the curves through Curve. There are two levels of failure: a scalar that is absent or of
 * the wrong kind keeps its built-in value and is reported by name, while invalid JSON, an
 * out-of-range number or a malformed curve drops the whole file for built-in values.
 */
using System.Text.Json;
using Snowline.Engine;

namespace UI.Upgrade;

/// <summary>
/// The editor-set values of the menus around the race (Resources/Tuning/economy.json): the price,
/// effect and reward curves, the speed range of the speed upgrade, the value texts of the upgrade
/// window, the welcome-back limits and the roulette's idle time. Format: Assets/README.md.
/// </summary>
public sealed class EconomyTuning
{
    /// <summary>
    /// Constant curves give the same value at both ends of 0 to 1, so the menus still have usable
    /// numbers when a curve is absent.
    /// </summary>
    public AnimationCurve upgradePrice = AnimationCurve.Constant(0f, 1f, 100f);
    public AnimationCurve upgradeEffect = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve rewardCurve = AnimationCurve.Constant(0f, 1f, 50f);
    public float minSpeed = 42f, maxSpeed = 42f;
    public Dictionary<string, ValueDisplayTuning> valueDisplays = new();
    public float minimumHoursBeforeReward = 1f, maximumCumulativeHours = 6f;
    public float rouletteIdleDuration = 5f;
    public float upgradeCooldown = 1f;

    public sealed record ValueDisplayTuning(float Min, float Max, string Unit);

    /// <summary>
    /// Holds the built-in fallback too after a failed load, so Shipped neither retries the file nor
    /// repeats its error.
    /// </summary>
    private static EconomyTuning? loaded;

    /// <summary>The shipped tuning, read once per process.</summary>
    public static EconomyTuning Shipped => loaded ??= Load();

    private const string FileName = "Resources/Tuning/economy.json";

    /// <summary>No price, reward or limit comes near this: a larger number is a damaged file.</summary>
    private const double Largest = 1e7;

    public static EconomyTuning Load()
    {
        // Resources.Load takes a path relative to the Resources folder, without extension;
        // FileName serves the messages only.
        var asset = Resources.Load<TextAsset>("Tuning/economy");
        if (asset == null)
        {
            Debug.LogError($"{FileName} is missing: the menus run on flat built-in values.");
            return new EconomyTuning();
        }
        try
        {
            var missing = new List<string>();
            var tuning = Parse(ShippedJson.Text(asset.bytes), missing);
            if (missing.Count > 0)
                Debug.LogError($"{FileName}: {string.Join(", ", missing)} missing or not of their kind: built-in values are used for them.");
            return tuning;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or InvalidDataException)
        {
            // The exception types cover broken JSON, the FormatExceptions thrown below, and reads
            // of a JSON value as the wrong kind; other exceptions pass through to the caller.
            Debug.LogError($"{FileName} is not valid: the menus run on flat built-in values: {ShippedFiles.OneLine(e.Message)}");
            return new EconomyTuning();
        }
    }

    /// <summary>The tuning in <paramref name="json"/>; the members it lacks keep their built-in values and are added to <paramref name="missing"/>.</summary>
    public static EconomyTuning Parse(string json, ICollection<string>? missing = null)
    {
        using var doc = JsonDocument.Parse(json, ShippedJson.DocumentOptions);
        var root = doc.RootElement;
        // Runs before any member is read, so one number out of range refuses the file as a whole
        // instead of leaving a partly applied tuning.
        if (ShippedJson.OutOfRange(root, Largest) is { } wrong) throw new FormatException(wrong);
        var t = new EconomyTuning();
        missing ??= new List<string>();
        // Only an absent curve falls back. One that is present but malformed makes Curve throw,
        // which ends the whole parse.
        AnimationCurve CurveOr(string name, AnimationCurve fallback)
        {
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var keys)) return Curve(keys, name);
            missing.Add(name);
            return fallback;
        }
        float FloatOr(JsonElement o, string name, float fallback, string where = "")
        {
            // The object test comes first because TryGetProperty throws on any other kind of
            // element; here a wrong kind counts as missing instead.
            if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number) return v.GetSingle();
            missing.Add(where + name);
            return fallback;
        }
        t.upgradePrice = CurveOr("upgradePrice", t.upgradePrice);
        t.upgradeEffect = CurveOr("upgradeEffect", t.upgradeEffect);
        t.rewardCurve = CurveOr("rewardCurve", t.rewardCurve);
        t.minSpeed = FloatOr(root, "minSpeed", t.minSpeed);
        t.maxSpeed = FloatOr(root, "maxSpeed", t.maxSpeed);
        t.minimumHoursBeforeReward = FloatOr(root, "minimumHoursBeforeReward", t.minimumHoursBeforeReward);
        t.maximumCumulativeHours = FloatOr(root, "maximumCumulativeHours", t.maximumCumulativeHours);
        t.rouletteIdleDuration = FloatOr(root, "rouletteIdleDuration", t.rouletteIdleDuration);
        t.upgradeCooldown = FloatOr(root, "upgradeCooldown", t.upgradeCooldown);
        // An entry without "min" or "max" gets 0 or 1 and is reported with its entry's name, as in
        // "speed.min"; a missing unit becomes empty text and is not reported. If a name occurs
        // twice, the later entry wins.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("valueDisplays", out var displays) && displays.ValueKind == JsonValueKind.Object)
            foreach (var d in displays.EnumerateObject())
                t.valueDisplays[d.Name] = new ValueDisplayTuning(FloatOr(d.Value, "min", 0f, d.Name + "."), FloatOr(d.Value, "max", 1f, d.Name + "."),
                    d.Value.ValueKind == JsonValueKind.Object && d.Value.TryGetProperty("unit", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() ?? "" : "");
        else missing.Add("valueDisplays");
        return t;
    }

    /// <summary>
    /// A curve from [time, value] keys, or [time, value, inTangent, outTangent]. Keys without
    /// tangents get the slopes to their neighbours, so a curve of two keys is a straight line.
    /// </summary>
    public static AnimationCurve Curve(JsonElement keys, string name)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw new FormatException($"{name} needs a list of [time, value] keys.");
        var raw = new List<float[]>();
        foreach (var k in keys.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is not (2 or 4))
                throw new FormatException($"{name}: each key is [time, value] or [time, value, inTangent, outTangent].");
            raw.Add(k.EnumerateArray().Select(x => x.GetSingle()).ToArray());
        }
        // The slopes below use list neighbours, so keys must be in time order first; the file may
        // list them in any order.
        raw.Sort((a, b) => a[0].CompareTo(b[0]));
        var frames = new Keyframe[raw.Count];
        for (int i = 0; i < raw.Count; i++)
        {
            var k = raw[i];
            float inT, outT;
            if (k.Length == 4) { inT = k[2]; outT = k[3]; }
            else
            {
                // An end key has one neighbour and uses that slope on both sides; a lone key gets
                // 0. For keys [0,100], [2,300], [4,300] the tangents are 100/100, then 100 in and
                // 0 out, then 0/0.
                inT = i > 0 ? Slope(raw[i - 1], k) : (i + 1 < raw.Count ? Slope(k, raw[i + 1]) : 0f);
                outT = i + 1 < raw.Count ? Slope(k, raw[i + 1]) : inT;
            }
            frames[i] = new Keyframe(k[0], k[1], inT, outT);
        }
        return new AnimationCurve(frames);
    }

    /// <summary>
    /// Two keys at the same time would divide by zero, so their slope is taken as 0.
    /// </summary>
    private static float Slope(float[] a, float[] b) => b[0] == a[0] ? 0f : (b[1] - a[1]) / (b[0] - a[0]);
}
