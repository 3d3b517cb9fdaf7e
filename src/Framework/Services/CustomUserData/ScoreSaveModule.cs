/*
 * Turns a current score and a table of best scores into JSON and back for the save store.
 * Assigning Score caches the module through UserDataSaver, whereas SetBestScore changes memory
 * only, until the module is next cached or pushed.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;

namespace Ondrix.Services.CustomUserData;

/// <summary>The current score and a best score per ranking.</summary>
public class ScoreSaveModule : DataSaveModule
{
    private int _score;
    private Dictionary<string, int> bestScores = new();

    public ScoreSaveModule()
        : base(-1, TIME_UNIT.Seconds, false)
    {
    }

    /// <summary>Setting the score saves the module at once.</summary>
    public int Score
    {
        get => _score;
        set
        {
            _score = value;
            // The module is looked up by reference among the registered ones, so on an
            // unregistered instance this writes nothing.
            Save();
        }
    }

    public override void Reset()
    {
        _score = 0;
        bestScores = new Dictionary<string, int>();
    }

    /// <summary>Reads the scores; a ranking named twice fails there, keeping the entries before it.</summary>
    public override void Init(JSONObject json)
    {
        // Goes to the field, not the property, so loading does not trigger a save.
        _score = json["score"].AsInt;
        bestScores.Clear();
        // The table was emptied just above, so JSON without this array leaves no best scores.
        if (json["BestScores"] is not JSONArray best)
            return;
        foreach (JSONNode node in best)
        {
            if (node is JSONObject entry)
                bestScores.Add(entry["rankId"].Value, entry["score"].AsInt);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("score", _score);
        var best = new JSONArray();
        foreach (var (rankId, score) in bestScores)
        {
            var entry = new JSONObject();
            entry.Add("rankId", rankId);
            entry.Add("score", score);
            best.Add(entry);
        }
        json["BestScores"] = best;
        return json;
    }

    public void SetBestScore(int score, string rankId = "default") => bestScores[rankId] = score;

    /// <summary>
    /// An unknown ranking answers 0, the same as a stored score of 0.
    /// </summary>
    public int GetBestScore(string rankId = "default") => bestScores.TryGetValue(rankId, out int score) ? score : 0;
}
