/*
 * Keeps an integer in PlayerPrefs under a configurable key and writes a notice into two labels.
 * IncrementDefaultValue reads, adds, stores and then refreshes the labels, while the shared
 * methods store nothing and only log and refresh.
 */
using System.Collections;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.DevTools.TestScenes;

/// <summary>
/// Test scene of the data shared between the maker's apps. Sharing is not built into this game:
/// the shared value is always 0 and the texts say so.
/// </summary>
public class TestSharedData : MonoBehaviour
{
    public const string NotEnabled = "VK_SHARED_DATA not enabled";

    public Text? defaultText;
    public Text? sharedText;
    public Text? waitingAuthText;
    public string defaultPlaceholder = "Defaults: ";
    public string sharedPlaceholder = "Shared: ";
    public string key = "TestSharedData";

    protected override void Awake() => StartCoroutine(WaitOneFrame());

    private static IEnumerator WaitOneFrame()
    {
        // Waits a frame and ends; nothing follows the wait.
        yield return null;
    }

    public int GetDefaultValue() => PlayerPrefs.GetInt(key, 0);

    public void SetDefaultValue(int i) => PlayerPrefs.SetInt(key, i);

    public void IncrementDefaultValue(int i)
    {
        // A step of zero returns before the store and the labels are touched.
        if (i == 0)
            return;
        // A missing key reads as 0, so a first step of 3 stores 3.
        SetDefaultValue(GetDefaultValue() + i);
        UpdateTexts();
    }

    public int GetSharedValue() => 0;

    public void SetSharedValue(int i)
    {
    }

    public void IncrementSharedValue(int i)
    {
        KestoLog.Log(KestoLog.LogSource.Kesto, "SharedData: " + i);
        if (i == 0)
            return;
        // Reached only for a non-zero step, so zero logs one line and any other step two.
        KestoLog.Log(KestoLog.LogSource.Kesto, "SharedData: Fetched " + 0);
        UpdateTexts();
    }

    public void UpdateTexts()
    {
        if (defaultText != null)
            defaultText.text = NotEnabled;
        if (sharedText != null)
            sharedText.text = NotEnabled;
    }
}
