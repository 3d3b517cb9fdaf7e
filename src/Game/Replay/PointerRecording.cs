using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gameplay.Pointer;

namespace Replay;

/// <summary>
/// The finger of one race, step by step from "gamestart": only the steps where it changed are
/// kept. File: {"wait": W, "steps": [[step, held 0|1, x, y], ...]} with steps ascending from 0;
/// W is the number of physics steps the scene ran before "gamestart", which a replay waits too.
/// </summary>
public sealed class PointerRecording : IPointerSource
{
    private readonly List<(int Step, bool Held, Vector2 Position)> changes = [];

    public int Count => changes.Count;

    /// <summary>Physics steps between the scene's first step and "gamestart".</summary>
    public int Wait { get; set; }

    /// <summary>Adds the reading of a step (from 0 at "gamestart"); a repeat of the last one is dropped.</summary>
    public void Add(int step, bool held, Vector2 position)
    {
        if (changes.Count > 0)
        {
            var last = changes[^1];
            if (step < last.Step) throw new ArgumentException("Steps must come in order.", nameof(step));
            if (last.Held == held && last.Position == position) return;
            if (last.Step == step) changes.RemoveAt(changes.Count - 1);
        }
        changes.Add((step, held, position));
    }

    /// <summary>The pointer at a step; "Began" is a press since the step before.</summary>
    public PointerSample At(int step)
    {
        var now = Find(step);
        var before = step > 0 ? Find(step - 1) : default;
        return new PointerSample(now.Held, now.Held && !before.Held, now.Position);
    }

    private (int Step, bool Held, Vector2 Position) Find(int step)
    {
        // The last change at or before the step; nothing held before the first one.
        int lo = 0, hi = changes.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (changes[mid].Step <= step) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found < 0 ? default : changes[found];
    }

    public string ToJson()
    {
        var rows = changes.Select(c => string.Format(CultureInfo.InvariantCulture, "[{0},{1},{2},{3}]",
            c.Step, c.Held ? 1 : 0, c.Position.X, c.Position.Y));
        return "{\"wait\":" + Wait.ToString(CultureInfo.InvariantCulture) + ",\"steps\":[" + string.Join(",", rows) + "]}";
    }

    /// <summary>Reads a recording; a malformed text gives a <see cref="FormatException"/> that says why.</summary>
    public static PointerRecording Parse(string json)
    {
        var recording = new PointerRecording();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
                throw new FormatException("A pointer recording needs a \"steps\" list.");
            if (doc.RootElement.TryGetProperty("wait", out var wait))
            {
                recording.Wait = wait.GetInt32();
                if (recording.Wait < 0) throw new FormatException("The wait of a pointer recording cannot be negative.");
            }
            foreach (var row in steps.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != 4)
                    throw new FormatException("Each step of a pointer recording is [step, held, x, y].");
                int step = row[0].GetInt32();
                if (step < 0 || (recording.changes.Count > 0 && step <= recording.changes[^1].Step))
                    throw new FormatException("The steps of a pointer recording must rise from 0.");
                recording.changes.Add((step, row[1].GetInt32() != 0, new Vector2(row[2].GetSingle(), row[3].GetSingle())));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException("The pointer recording is not valid: " + e.Message, e);
        }
        return recording;
    }
}
