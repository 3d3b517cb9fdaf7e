using Ondrix.Services.DevTools.Language;
using Ondrix.Template;
using Ondrix.Tools.Extensions;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Ondrix.Hub;

/// <summary>
/// The hub's pages and tab buttons. At start it starts the framework, then hands itself to every
/// page and shows page 0. Entries into pages 2 and 3 are stacked so that closing first walks back
/// to page 0 before it closes the scene.
/// </summary>
public class HubPageController : MonoBehaviour
{
    public const string TranslationFile = "Translation.json";
    public const string OfflineNotice = "Offline: ";

    /// <summary>The page shown; shared by every hub of the run.</summary>
    public static int IndexPage;

    public List<AbstractPage> pages = new();
    public List<HUBButton> buttons = new();
    public SceneController? Controller;
    public GameObject? Loader;

    /// <summary>Where the hub says that the framework could not start (optional).</summary>
    public Text? StatusText;

    internal int stack;

    public bool IsInitialised { get; private set; }

    static HubPageController() => FrameworkRuntime.OnResetDo(() => IndexPage = 0);

    protected override void Start()
    {
        HubAnalytics.Send("HUB_OPEN");
        if (Loader != null)
            Loader.SetActive(true);
        if (StatusText != null)
            StatusText.text = "";
        LocalizedTranslate.Init(null, TranslationFile);
        SDK.Init(autoCreateAccount: true, isAdmin: false)
            .ThenInMainThread(_ =>
            {
                if (this)
                    InitPages();
            })
            .CatchInMainThread(error =>
            {
                if (!this)
                    return;
                // Without a server the hub still shows what the device holds, and says why the
                // rest is missing instead of spinning for ever.
                LogWarning(LogSource.Kesto, "The hub opened without the framework:", error.Message);
                if (StatusText != null)
                    StatusText.text = OfflineNotice + error.Message;
                InitPages();
            })
            .Catch(_ => { });
    }

    private void InitPages()
    {
        if (IsInitialised)
            return;
        IsInitialised = true;
        foreach (var page in pages)
            if (page != null)
                page.Init(this);
        if (IndexPage != 0)
            SwitchPage(0);
        else
            UpdateHUB();
    }

    public void UpdateHUB()
    {
        UpdatePage();
        UpdateButtons();
    }

    public void UpdatePage()
    {
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (page == null)
                continue;
            if (i == IndexPage)
            {
                page.OnDisplay();
                page.gameObject.SetActive(true);
                HubAnalytics.Send("HUB_SHOWPAGE", new Dictionary<string, object> { ["PAGE_NAME"] = page.Name });
            }
            else if (page.gameObject.activeSelf)
            {
                page.gameObject.SetActive(false);
                page.OnClose();
            }
        }
    }

    public void UpdateButtons()
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] != null)
                buttons[i].SetValue(i == IndexPage);
    }

    public void SwitchPage(int i)
    {
        if (i == IndexPage)
            return;
        IndexPage = i;
        if (i == 2 || i == 3)
            stack++;
        UpdatePage();
        UpdateButtons();
    }

    public void Close()
    {
        if (stack > 0)
        {
            stack--;
            SwitchPage(0);
            return;
        }
        if (Controller == null)
            return;
        HubAnalytics.Send("HUB_CLOSE");
        Controller.Close();
    }
}
