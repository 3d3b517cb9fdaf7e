using Ondrix.Libs.JSON;
using Ondrix.Services.GamingCloud;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>The three values of the application's "chests" module, read at each use.</summary>
internal static class ChestsModule
{
    public const string NAME = "chests";

    public static JSONObject Of(Application app)
    {
        if (app == null || !app.ModulesConfig.TryGetValue(NAME, out JSONObject? module) || module == null)
            throw new InvalidOperationException("The application has no chests module");
        return module;
    }

    public static int NbSlots(Application app) => (int)Of(app)["nbSlots"];

    public static int Acceleration(Application app) => (int)Of(app)["acceleration"];

    /// <summary>Milliseconds of waiting one premium unit replaces; a division by zero would make the cost meaningless.</summary>
    public static double TimePerCurrency(Application app)
    {
        JSONNode node = Of(app)["timePerCurrency"];
        double value = node == null ? 0 : node.AsDouble;
        if (!(value > 0))
            throw new InvalidOperationException("The chests module needs a positive timePerCurrency");
        return value;
    }
}
