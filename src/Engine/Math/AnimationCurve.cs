using System.Text.Json.Serialization;

namespace Snowline.Engine;

/// <summary>
/// A float-of-float curve through keys joined by cubic hermite segments. Before the
/// first key and after the last the curve holds those keys' values (no wrapping).
/// An infinite tangent on either side of a segment makes it a step.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve() => _keys = [];

    public AnimationCurve(params Keyframe[] keys) => _keys = Sorted(keys);

    /// <summary>A copy of the keys in time order; assigning sorts a copy of the given keys.</summary>
    [JsonInclude]
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value ?? []);
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Flat tangents at both ends: the smoothstep from start to end.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;

        // Last key at or before time; keys are sorted, so a binary search finds the segment.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        return EvaluateSegment(k[lo], k[hi], time);
    }

    static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        var s = (time - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>Adds a key with tangents that follow its neighbours; -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        var index = InsertIndex(time);
        if (index < 0) return -1;
        var slope = 0f;
        var hasPrev = index > 0;
        var hasNext = index < _keys.Length;
        if (hasPrev && hasNext)
            slope = (_keys[index].value - _keys[index - 1].value) / (_keys[index].time - _keys[index - 1].time);
        else if (hasPrev)
            slope = (value - _keys[index - 1].value) / (time - _keys[index - 1].time);
        else if (hasNext)
            slope = (_keys[index].value - value) / (_keys[index].time - time);
        return Insert(index, new Keyframe(time, value, slope, slope));
    }

    /// <summary>Adds the key as given; -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = InsertIndex(key.time);
        return index < 0 ? -1 : Insert(index, key);
    }

    /// <summary>Replaces the key at index (it may move in time order); returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        var at = InsertIndex(key.time);
        if (at < 0)
        {
            // Another key holds that time: the moved key takes its place.
            at = Array.FindIndex(_keys, k => k.time == key.time);
            _keys[at] = key;
            return at;
        }
        return Insert(at, key);
    }

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(_keys);
        list.RemoveAt(index);
        _keys = list.ToArray();
    }

    int InsertIndex(float time)
    {
        var i = 0;
        while (i < _keys.Length && _keys[i].time < time) i++;
        return i < _keys.Length && _keys[i].time == time ? -1 : i;
    }

    int Insert(int index, Keyframe key)
    {
        var list = new List<Keyframe>(_keys);
        list.Insert(index, key);
        _keys = list.ToArray();
        return index;
    }

    static Keyframe[] Sorted(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        // Stable, so keys that share a time keep the order they were given in.
        return copy.OrderBy(k => k.time).ToArray();
    }
}
