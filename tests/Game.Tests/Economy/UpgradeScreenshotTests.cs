using System.Collections;
using LevelDesign;
using Snowline.Engine;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;
using UI.Menus;
using UI.Upgrade;

namespace Snowline.Game.Tests.Economy;

/// <summary>The upgrade screen after a collect, seen in a window.</summary>
public class UpgradeScreenshotTests : GameTest
{
    private readonly SceneShots shots = new();

    [WindowedFact]
    public void Money_rains_over_the_upgrade_screen_after_a_collect()
    {
        shots.Run(_ => Script());
        IEnumerator Script()
        {
            UpgradeMenu.Money = 1250;
            LevelBuilder.CurrentLevelIndex = 1;
            SceneManager.LoadScene(0);
            for (int frame = 0; frame < 90; frame++)
            {
                if (EngineObject.FindObjectOfType<Ondrix.Services.ExternalServices.Ads.GDPRPopup>() is { } popup)
                {
                    popup.Accept();
                    break;
                }
                yield return null;
            }
            yield return new WaitForSecondsRealtime(0.4f);
            // Nothing was paid yet: the screen must be clear of notes without help.
            yield return shots.Shoot("upgrades-before-rain.png");
            var menu = EngineObject.FindObjectOfType<UpgradeMenu>()!;
            menu.Collect(250);
            yield return new WaitForSecondsRealtime(0.9f);
            yield return shots.Shoot("upgrades-money-rain.png");
        }

        // The notes fall in front of the scene above the window: far more of their green there than before.
        int Notes(string file)
        {
            using var picture = shots.Open(file);
            return picture.Count(0, picture.Height / 2, picture.Width - 1, picture.Height - 140, UpgradeMenuLook.MoneyColour, 0.08f);
        }
        int before = Notes("upgrades-before-rain.png"), after = Notes("upgrades-money-rain.png");
        Assert.True(after > before + 300, $"note pixels {before} before the rain, {after} during it");
    }

    public override void Dispose()
    {
        base.Dispose();
        shots.Dispose();
    }
}
