using Snowline.Engine;

namespace Gameplay;

/// <summary>The rider's animator controller (Resources/Animation/rider): states, the "Ride -> Air" transition and three layers.</summary>
public static class RiderAnimation
{
    private static AnimatorController? controller;
    private static bool unreadable;

    public static AnimatorController? Controller
    {
        get
        {
            if (controller != null || unreadable) return controller;
            var asset = Resources.Load<TextAsset>("Animation/rider");
            if (asset == null)
            {
                unreadable = true;
                Debug.LogError("Resources/Animation/rider.json is missing: riders will not animate.");
                return null;
            }
            try { return controller = AnimatorController.FromJson(asset.text); }
            catch (InvalidDataException e)
            {
                // As when it is missing: the race goes on with riders that do not animate.
                unreadable = true;
                Debug.LogError($"Resources/Animation/rider.json cannot be read ({e.Message}): riders will not animate.");
                return null;
            }
        }
    }
}
