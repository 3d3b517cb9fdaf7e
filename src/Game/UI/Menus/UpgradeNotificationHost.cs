/*
 * Builds a red "!" badge on the top right corner of its own object and attaches the notification
 * type the caller picks to the badge, returning that component.
 */
using System.Numerics;
using Snowline.Engine;
using UI.Kit;

namespace UI.Menus;

/// <summary>Puts a red badge with "!" on the corner of a tab.</summary>
public class UpgradeNotificationHost : MonoBehaviour
{
    public T Build<T>() where T : UI.Upgrade.UpgradeNotification
    {
        var badge = MenuKit.Rect(transform, "Badge", new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-30, -10));
        MenuKit.Circle(badge.transform, "Dot", new Vector2(0.5f, 0.5f), 64, Palette.Red);
        MenuKit.Caption(badge.transform, "!", 46, Palette.White);
        return badge.gameObject.AddComponent<T>();
    }
}
