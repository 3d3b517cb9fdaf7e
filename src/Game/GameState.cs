using System.Runtime.CompilerServices;
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Snowline.Engine;

namespace Snowline;

/// <summary>
/// The game's process-wide state, forgotten in one call: a clean engine (objects, scenes, time,
/// input, the clock), the framework's remembered state, and the game's own values a run leaves
/// behind, so tests and benchmarks start each run as a first launch would. The save itself (the
/// player preferences) is the caller's: it stays open and untouched.
/// </summary>
public static class GameState
{
    public static void Reset()
    {
        // The save services forget their memory on an engine reset once their types are loaded.
        RuntimeHelpers.RunClassConstructor(typeof(DataCache).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(DataSave).TypeHandle);
        EngineRuntime.Reset();
        Services.RunSettings.Current = new Services.RunSettings();
        Services.GameAds.Instance = null;
        Gameplay.Snowboarder.ResetStatics();
        Gameplay.RaceOutcome.Begin();
        Gameplay.CollectibleCoin.CollectedThisRace = 0;
        UI.InGame.RankIndicator.ResetStatics();
        UI.InGame.RaceProgressIndicator.CurrentProgress = 0f;
        UI.GameOver.MenuDirector.ResetStatics();
        UI.Shop.ShopMenu.ForgetRunState();
        UI.Upgrade.UpgradeMenu.maxUpgradePrice = 0;
        UI.Upgrade.Tab.onClick = null;
        Challenges.ChallengeManager.ResetStatics();
    }
}
