using Snowline.Engine;
using Snowline.Engine.UI;
using static Ondrix.Services.ExternalServices.Analytics.GDPREvents;

namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>
/// The game's own consent popup: accept, reject, close and privacy buttons. One popup is made for
/// each consent request and removed after the player's choice; buttons pressed after the choice
/// do nothing.
/// </summary>
public class GDPRPopup : MonoBehaviour
{
    public const string NoStatusDefined = "No status defined.";

    /// <summary>The maker's privacy page, used when the popup names none.</summary>
    public static string DefaultPrivacyURL { get; set; } = "https://www.snowline-game.com/privacy";

    public Button? AcceptButton;
    public Button? RejectButton;
    public Button? CloseButton;
    public Button? PrivacyButton;
    public string PrivacyURL = "";
    public Animator? Animator;
    public string AnimatorCloseTrigger = "Close";

    private Promise<bool>? _closePromise;

    /// <summary>Where a privacy click goes; tests watch it instead of a browser.</summary>
    internal static Action<string> OpenURL { get; set; } = Application.OpenURL;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(PrivacyURL))
            PrivacyURL = DefaultPrivacyURL;
        else if (!PrivacyURL.StartsWith("http://", StringComparison.Ordinal) && !PrivacyURL.StartsWith("https://", StringComparison.Ordinal))
            PrivacyURL = "http://" + PrivacyURL;
        Bind(AcceptButton, Accept);
        Bind(RejectButton, Reject);
        Bind(CloseButton, Close);
        Bind(PrivacyButton, Privacy);
    }

    /// <summary>The promise of this popup's answer: true accepted, false rejected.</summary>
    public IPromise<bool> GetCallBack()
    {
        if (_closePromise is { State: PromiseState.Pending })
            return _closePromise;
        _closePromise = new Promise<bool>();
        return _closePromise;
    }

    public void Accept() => Answer(true);

    public void Reject() => Answer(false);

    public void Close()
    {
        if (_closePromise is not { State: PromiseState.Pending } pending)
            return;
        pending.Reject(new Exception(NoStatusDefined));
        AdsCenter.Instance?.SetGDPRConsent(CONSENT_TYPE.UNKNOWN);
        ClosePopup();
    }

    public void Privacy()
    {
        if (_closePromise is not { State: PromiseState.Pending })
            return;
        // Only a web page is opened: a crafted address must not reach another handler of the system.
        if (Uri.TryCreate(PrivacyURL, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            OpenURL(uri.AbsoluteUri);
        else
            Debug.LogWarning("Privacy address is not a web page: " + PrivacyURL);
    }

    private void Answer(bool accepted)
    {
        if (_closePromise is not { State: PromiseState.Pending } pending)
            return;
        pending.Resolve(accepted);
        AdsCenter.Instance?.SetGDPRConsent(accepted ? CONSENT_TYPE.ACCEPTED : CONSENT_TYPE.DENIED);
        ClosePopup();
    }

    private void ClosePopup()
    {
        if (Animator == null || Animator.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Animator.SetTrigger(AnimatorCloseTrigger);
        Destroy(gameObject, 1f);
    }

    protected override void OnDestroy()
    {
        // Gone without an answer (a scene load took it): the request ends so the next one opens a new popup.
        if (_closePromise is { State: PromiseState.Pending } pending)
            pending.Reject(new Exception(NoStatusDefined));
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button == null)
            return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(handler);
    }
}
