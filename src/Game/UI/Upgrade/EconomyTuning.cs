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
    public AnimationCurve upgradePrice = AnimationCurve.Constant(0f, 1f, 100f);
    public AnimationCurve upgradeEffect = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve rewardCurve = AnimationCurve.Constant(0f, 1f, 50f);
    public float minSpeed = 42f, maxSpeed = 42f;
    public Dictionary<string, ValueDisplayTuning> valueDisplays = new();
    public float minimumHoursBeforeReward = 1f, maximumCumulativeHours = 6f;
    public float rouletteIdleDuration = 5f;
    public float upgradeCooldown = 1f;

    public sealed record ValueDisplayTuning(float Min, float Max, string Unit);

    private static EconomyTuning? loaded;

    /// <summary>The shipped tuning, read once per process.</summary>
    public static EconomyTuning Shipped => loaded ??= Load();

    public static EconomyTuning Load()
    {
        var asset = Resources.Load<TextAsset>("Tuning/economy");
        if (asset == null)
        {
            Debug.LogError("Tuning/economy is missing: the menus run on flat built-in values.");
            return new EconomyTuning();
        }
        try { return Parse(asset.text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Debug.LogError("Tuning/economy is not valid: " + e.Message);
            return new EconomyTuning();
        }
    }

    public static EconomyTuning Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var t = new EconomyTuning();
        if (root.TryGetProperty("upgradePrice", out var p)) t.upgradePrice = Curve(p, "upgradePrice");
        if (root.TryGetProperty("upgradeEffect", out var e)) t.upgradeEffect = Curve(e, "upgradeEffect");
        if (root.TryGetProperty("rewardCurve", out var r)) t.rewardCurve = Curve(r, "rewardCurve");
        t.minSpeed = Float(root, "minSpeed", t.minSpeed);
        t.maxSpeed = Float(root, "maxSpeed", t.maxSpeed);
        t.minimumHoursBeforeReward = Float(root, "minimumHoursBeforeReward", t.minimumHoursBeforeReward);
        t.maximumCumulativeHours = Float(root, "maximumCumulativeHours", t.maximumCumulativeHours);
        t.rouletteIdleDuration = Float(root, "rouletteIdleDuration", t.rouletteIdleDuration);
        t.upgradeCooldown = Float(root, "upgradeCooldown", t.upgradeCooldown);
        if (root.TryGetProperty("valueDisplays", out var displays))
            foreach (var d in displays.EnumerateObject())
                t.valueDisplays[d.Name] = new ValueDisplayTuning(Float(d.Value, "min", 0f), Float(d.Value, "max", 1f),
                    d.Value.TryGetProperty("unit", out var u) ? u.GetString() ?? "" : "");
        return t;
    }

    private static float Float(JsonElement o, string name, float fallback) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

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
        raw.Sort((a, b) => a[0].CompareTo(b[0]));
        var frames = new Keyframe[raw.Count];
        for (int i = 0; i < raw.Count; i++)
        {
            var k = raw[i];
            float inT, outT;
            if (k.Length == 4) { inT = k[2]; outT = k[3]; }
            else
            {
                inT = i > 0 ? Slope(raw[i - 1], k) : (i + 1 < raw.Count ? Slope(k, raw[i + 1]) : 0f);
                outT = i + 1 < raw.Count ? Slope(k, raw[i + 1]) : inT;
            }
            frames[i] = new Keyframe(k[0], k[1], inT, outT);
        }
        return new AnimationCurve(frames);
    }

    private static float Slope(float[] a, float[] b) => b[0] == a[0] ? 0f : (b[1] - a[1]) / (b[0] - a[0]);
}
