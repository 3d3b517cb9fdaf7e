using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>
/// The live ranking: every racer sorted by z, leader first, and the player's rank as last shown.
/// The list is rebuilt whenever racers die or respawn, so rank and crown follow the racers present.
/// </summary>
public class RankIndicator : MonoBehaviour
{
    private static List<Snowboarder>? contenders;
    public static int LastPlayerRank { get; set; } = -1;
    public IReadOnlyList<string> rankStrings = RaceText.RankStrings;

    public static IReadOnlyList<Snowboarder> Contenders => contenders ?? [];

    protected override void Start()
    {
        // A new race shows "-" until it has a rank of its own, even one equal to the last race's.
        LastPlayerRank = -1;
        FindSnowboarders(null);
        EventListenerCenter.Default.SubscribeUntilDestroy<Snowboarder>(GameEventNames.SnowboarderDeath, gameObject, FindSnowboarders);
    }

    private static int builtVersion = -1;

    public static void FindSnowboarders(Snowboarder? _)
    {
        contenders = Snowboarder.All.Where(r => !r.IsDestroyed && r.gameObject.activeInHierarchy).ToList();
        builtVersion = Snowboarder.RegistryVersion;
    }

    public static void SortContenders()
    {
        // Stable on equal z, so two racers side by side do not swap places every frame.
        contenders = contenders?.Where(r => !r.IsDestroyed).OrderByDescending(r => r.transform.position.Z).ToList();
    }

    public static bool IsFirst(Snowboarder? racer)
    {
        if (contenders == null || contenders.Count == 0 || contenders[0].IsDestroyed || racer == null) return false;
        return contenders[0] == racer || contenders[0].name == racer.name;
    }

    public static bool IsPlayerLeading() => IsFirst(Snowboarder.Player);

    public static Snowboarder? GetFirst()
    {
        if (contenders == null || contenders.Count == 0 || contenders[0].IsDestroyed) return null;
        SortContenders();
        return contenders is { Count: > 0 } ? contenders[0] : null;
    }

    public static string GetRankByIndex(int index) =>
        contenders != null && index >= 0 && index < contenders.Count ? contenders[index].name : "";

    protected override void Update()
    {
        if (builtVersion != Snowboarder.RegistryVersion) FindSnowboarders(null);
        SortContenders();
        int rank = CurrentPlayerRank();
        if (rank > 0 && rank != LastPlayerRank) UpdatePlayerRank(rank);
    }

    /// <summary>The player's rank on the racers' positions of this moment (rebuilt first when racers came or went).</summary>
    public static int PlayerRankNow()
    {
        if (contenders == null || builtVersion != Snowboarder.RegistryVersion) FindSnowboarders(null);
        SortContenders();
        var player = Snowboarder.Player;
        if (player == null || contenders == null) return -1;
        int index = contenders.Where(r => r.gameObject.activeInHierarchy).ToList().IndexOf(player);
        return index < 0 ? -1 : index + 1;
    }

    public int CurrentPlayerRank()
    {
        var player = Snowboarder.Player;
        if (player == null || contenders == null) return -1;
        int index = contenders.IndexOf(player);
        return index < 0 ? -1 : index + 1;
    }

    public void UpdatePlayerRank(int playerRank)
    {
        GetComponent<Animator>()?.Play("bump", 0, 0f);
        var text = GetComponentInChildren<Text>(true);
        if (text != null) text.text = GetRankString(playerRank);
        LastPlayerRank = playerRank;
    }

    public string GetRankString(int playerRank) =>
        playerRank >= 1 && playerRank <= rankStrings.Count ? rankStrings[playerRank - 1] : RaceText.Rank(playerRank);

    internal static void ResetStatics()
    {
        contenders = null;
        LastPlayerRank = -1;
    }
}
