/*
 * Checks by pixels that the challenge page is opaque over the upgrades page. A coroutine brings
 * the game to the challenge tab, records where a covered icon lies and what colour the page has,
 * and takes a screenshot. Once the run has ended, the test reopens the picture and requires the
 * icon's whole area to show the plain page colour.
 */
using System.Collections;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Hosting;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Menus;

/// <summary>The challenge page of the upgrade window, drawn in a window over the upgrades page it covers.</summary>
public class ChallengePageScreenshotTests : GameTest
{
    private readonly SceneShots shots = new();

    [WindowedFact]
    public void The_challenge_page_hides_the_upgrades_page_under_it()
    {
        // Both locals are filled inside the coroutine and read after Run returns, because the
        // scene objects are needed to work them out.
        Rect icon = default;
        Color page = default;
        shots.Run(s => Script());
        IEnumerator Script()
        {
            global::LevelDesign.LevelBuilder.CurrentLevelIndex = 2;
            SceneManager.LoadScene(0);
            // Waits at most 90 frames for the consent popup and goes on without it if none
            // appears; the null-conditional Accept below covers that case.
            for (int frame = 0; frame < 90 && EngineObject.FindObjectOfType<Ondrix.Services.ExternalServices.Ads.GDPRPopup>() is not { } popup; frame++)
                yield return null;
            EngineObject.FindObjectOfType<Ondrix.Services.ExternalServices.Ads.GDPRPopup>()?.Accept();
            GameObject.Find("ChallengeTab")!.GetComponent<global::UI.Upgrade.Tab>()!.OnClick();
            // Real time rather than game time, so the wait ends even if the time scale is low.
            yield return new WaitForSecondsRealtime(0.5f);
            // The earning card's coloured icon lies under an empty part of the challenge page.
            icon = ScreenRects.Of(GameObject.Find("EARNINGCard")!.transform.Find("Icon")!);
            page = GameObject.Find("ChallengePage")!.GetComponent<Image>()!.color;
            yield return shots.Shoot("challenge.png");
        }

        using var picture = shots.Open("challenge.png");
        // Trims 4 pixels from each side to keep blended edges out. The bounds are inclusive, hence
        // the + 1 below: an icon from 100 to 200 gives 104 to 196, 93 pixels.
        var (x0, y0, x1, y1) = ((int)icon.xMin + 4, (int)icon.yMin + 4, (int)icon.xMax - 4, (int)icon.yMax - 4);
        int area = (x1 - x0 + 1) * (y1 - y0 + 1), plain = picture.Count(x0, y0, x1, y1, page, 0.02f);
        Assert.True(plain == area, $"{area - plain} of {area} pixels of the earning icon show through the challenge page at {icon}");
    }

    public override void Dispose()
    {
        base.Dispose();
        shots.Dispose();
    }
}
