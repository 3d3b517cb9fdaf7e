using System.Runtime.CompilerServices;
using Ondrix.Services.GamingCloud;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements;

/// <summary>Plugs the achievements catalogue into the framework's full start sequence when the application configures it.</summary>
internal static class AchievementsStartup
{
    public const string STEP_NAME = "achievements";

#pragma warning disable CA2255 // The framework's own assembly registers its features once, when it loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        SDK.RegisterServiceStep(STEP_NAME, application => application.ModulesConfig.ContainsKey("achievements")
            ? AchievementsController.Init().Then(_ => Promise.Resolved())
            : Promise.Resolved());
}
