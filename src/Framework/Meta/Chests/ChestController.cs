namespace Ondrix.Services.MetaGame.Chest;

/// <summary>The chest operations (the local ones) and the cache key of the player's chests.</summary>
public class ChestController : ChestControllerOffline
{
    public const string CACHE_KEY = "MY_CHESTS";

    protected ChestController()
    {
    }
}
