using System.Collections;
using System.Numerics;
using Ondrix.Services.MetaGame.Ranking;
using Ondrix.Services.MetaGame.Ranking.Ludic;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Hub.Rank;

/// <summary>
/// One leaderboard tab: a podium of three, then one row per further rank, made one per frame so a
/// long board never stalls a frame. A tab is filled once per hub.
/// </summary>
public class TabController : MonoBehaviour
{
    public const int PodiumPlaces = 3;

    public List<PodiumElement>? podiums = new();
    public RankLine? template;
    public Transform? List;

    /// <summary>Where the tab says that its board could not be read (optional).</summary>
    public Text? Message;

    internal int index;

    public IEnumerator FillWithRanks(RankResponse response)
    {
        if (podiums == null && template == null && List == null)
            yield break;
        var ranks = response?.Ranks ?? new List<UserRank>();
        if (Message != null)
            Message.text = "";

        while (podiums != null && index < PodiumPlaces && index < podiums.Count && index < ranks.Count)
        {
            var podium = podiums[index];
            if (podium != null)
            {
                podium.gameObject.SetActive(true);
                podium.Init(ranks[index], index + 1);
            }
            yield return new WaitForEndOfFrame();
            index++;
        }
        // A scene with fewer podium places than three starts its rows after them.
        if (podiums == null || podiums.Count < PodiumPlaces)
            index = Math.Max(index, Math.Min(ranks.Count, podiums?.Count ?? 0));
        else
            index = Math.Max(index, Math.Min(ranks.Count, PodiumPlaces));

        if (template == null || List == null)
            yield break;
        RankLine? last = null;
        while (index < ranks.Count)
        {
            if (!this || List.IsDestroyed)
                yield break;
            var row = Instantiate(template, Vector3.Zero, Quaternion.Identity, List);
            row.gameObject.SetActive(true);
            row.Init(ranks[index], index + 1);
            last = row;
            yield return new WaitForEndOfFrame();
            if (row)
                row.transform.SetPosition(z: 0);
            index++;
        }
        if (last == null)
            yield break;
        // Toggling the last row makes the list rebuild its layout.
        last.gameObject.SetActive(false);
        yield return new WaitForEndOfFrame();
        if (last)
            last.gameObject.SetActive(true);
        yield return new WaitForEndOfFrame();
    }

    /// <summary>Says on the tab that its board is missing.</summary>
    public void ShowFailure(string text)
    {
        if (Message != null)
            Message.text = text;
    }

    public void SetActiveContent(bool value)
    {
        var parent = transform.parent;
        if (parent != null)
            parent.gameObject.SetActive(value);
        gameObject.SetActive(value);
    }
}
