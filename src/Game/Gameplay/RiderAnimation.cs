using Snowline.Engine;

namespace Gameplay;

/// <summary>The rider's animator controller (Resources/Animation/rider): states, the "Ride -> Air" transition and three layers.</summary>
public static class RiderAnimation
{
    private static AnimatorController? controller;

    public static AnimatorController? Controller
    {
        get
        {
            if (controller != null) return controller;
            var asset = Resources.Load<TextAsset>("Animation/rider");
            if (asset == null) { Debug.LogError("Animation/rider is missing: riders will not animate."); return null; }
            return controller = AnimatorController.FromJson(asset.text);
        }
    }
}
