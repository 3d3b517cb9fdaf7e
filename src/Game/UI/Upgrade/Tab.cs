using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>
/// A tab button of the upgrade window. Every tab click goes through the one static handler
/// <see cref="onClick"/>, so that the window and the parts that follow it (the skin shop, the badges)
/// all hear it.
/// </summary>
public class Tab : MonoBehaviour
{
    /// <summary>Visible only while this tab is the shown one (its highlighted look).</summary>
    public GameObject? toggledObj;
    public bool IsShown { get; private set; }

    /// <summary>Shared by all tabs; the newest window replaces it.</summary>
    public static Action<Tab>? onClick;

    private Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button == null) return;
        button.transition = Selectable.Transition.None;
        button.onClick.AddListener(OnClick);
    }

    public void OnClick() => onClick?.Invoke(this);

    public void Toggle(bool value)
    {
        IsShown = value;
        if (value) OnShow();
        else OnHide();
    }

    public virtual void OnShow() { }

    public virtual void OnHide() { }
}
