using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;
using static UI.Kit.MenuKit;

namespace Persistence;

/// <summary>
/// A band across the top of the window while the player's progress cannot be kept as it should:
/// the store takes no writes (the game keeps retrying), or a damaged store was set aside. It lives
/// across scenes; a tap hides it until the store's state changes again.
/// </summary>
public class SaveNotice : MonoBehaviour
{
    public const string NotWritableText = "Your progress cannot be saved right now. The game keeps trying.";
    public const string MovedAsideText = "Your saved progress was damaged and set aside. A fresh save was started.";

    private GameObject? band;
    private Text? label;
    private PrefsProblem shown;
    private bool dismissed;

    /// <summary>The text on show, or null when the band is hidden.</summary>
    public string? Shown => band != null && band.activeSelf ? label?.text : null;

    public static SaveNotice Attach()
    {
        var canvas = Canvas("SaveNoticeCanvas", 900);
        DontDestroyOnLoad(canvas.gameObject);
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        var rect = Rect(canvas.transform, "SaveNotice", new Vector2(0.5f, 1f), Vector2.Zero);
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 168f);
        var back = Fill(rect.transform, "Back", new Color(0.62f, 0.1f, 0.1f, 0.94f));
        back.raycastTarget = true;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(() => notice.Dismiss());
        notice.label = Caption(rect.transform, "", 40, Color.White);
        notice.label.horizontalOverflow = HorizontalWrapMode.Wrap;
        notice.label.rectTransform.offsetMin = new Vector2(40f, 0f);
        notice.label.rectTransform.offsetMax = new Vector2(-40f, 0f);
        notice.band = rect.gameObject;
        notice.band.SetActive(false);
        return notice;
    }

    private void Dismiss()
    {
        dismissed = true;
        band?.SetActive(false);
    }

    protected override void Update()
    {
        var problem = PlayerPrefs.Problem;
        if (problem == shown) return;
        shown = problem;
        dismissed = false;
        if (label != null) label.text = problem == PrefsProblem.MovedAside ? MovedAsideText : NotWritableText;
        band?.SetActive(problem != PrefsProblem.None && !dismissed);
    }
}
