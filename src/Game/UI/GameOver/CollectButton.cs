using Gameplay;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace UI.GameOver;

/// <summary>
/// The plain collect of the end menu, or its special-race forms (loot box, continue, skip). Each form
/// pays or changes scene once: the first press latches the control, so a race never pays twice.
/// </summary>
public class CollectButton : MonoBehaviour
{
    public Button? button;
    public Text? label;
    public bool isClicked;

    private Button Control => button ??= GetComponent<Button>() ?? gameObject.AddComponent<Button>();

    /// <summary>Set while a rewarded collect of the same menu is pending: the plain collect must wait.</summary>
    public bool isBlocked;

    protected override void Update()
    {
        if (isClicked || isBlocked) Control.interactable = false;
    }

    private void Set(string? text, Action action)
    {
        if (text != null && label != null) label.text = text;
        Control.onClick.RemoveAllListeners();
        Control.onClick.AddListener(() =>
        {
            if (isClicked || isBlocked) return;
            isClicked = true;
            Control.interactable = false;
            action();
        });
    }

    /// <summary>A build without the loot-box scene lets a first place go on as any other special win does.</summary>
    public void SetupAsOpenLootBox()
    {
        if (MenuDirector.HasLootBoxScene) Set("OPEN", MenuDirector.GoToLootBoxScene);
        else SetupAsContinue();
    }

    public void SetupAsContinue() => Set("CONTINUE", () => MenuDirector.AfterInterstitial(MenuDirector.GoToMainScene));

    public void SetupAsSkip() => Set("SKIP", () =>
    {
        LevelBuilder.SkipLevel();
        MenuDirector.GoToMainScene();
    });

    public void SetReward(int amount, bool isVictory) => Set(null, () =>
    {
        UpgradeMenu.HasCollectedMoney = true;
        EventListenerCenter.Default.Trigger(GameEventNames.NonRewardedCollect, true);
        GetComponentInParent<MenuDirector>(true)?.Collect(amount);
        MenuDirector.ReloadScene(isVictory);
    });

    /// <summary>Runs the control's click as a press that it takes would (tests of its handler).</summary>
    public void Press()
    {
        if (Control.IsInteractable()) Control.onClick.Invoke();
    }
}
