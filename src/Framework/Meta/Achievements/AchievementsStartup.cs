using System.Runtime.CompilerServices;
using Ondrix.Services.GameTools.OfflineShop;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements;

/// <summary>
/// Plugs the achievements catalogue into the framework's full start sequence when the application
/// configures it, and into the offline skin shop.
/// </summary>
internal static class AchievementsStartup
{
    public const string STEP_NAME = "achievements";

#pragma warning disable CA2255 // The framework's own assembly registers its features once, when it loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        SDK.RegisterServiceStep(STEP_NAME, application => application.ModulesConfig.ContainsKey("achievements") ? Load() : Promise.Resolved());
        SkinAchievements.Source ??= new SkinShopAchievements();
    }

    // A catalogue that cannot be loaded yet must not hold back the features after it: the
    // achievements load again on first use.
    private static IPromise Load()
    {
        var done = new Promise();
        AchievementsController.Init().Done(_ => done.Resolve(), error =>
        {
            KestoLog.LogWarning(KestoLog.LogSource.Achievements, "The achievements catalogue could not be loaded:", error.Message);
            done.Resolve();
        });
        return done;
    }
}
