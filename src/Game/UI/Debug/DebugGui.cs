using Gameplay;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI;

/// <summary>
/// The testers' panel: the player's steering preset, the speed factor and invincibility, each kept
/// in the player preferences ("sensibility", "speed_modifier", "invictus") so they last across runs.
/// </summary>
public class DebugGui : MonoBehaviour
{
    /// <summary>The speed factor's step.</summary>
    public const float Offset = 0.05f;
    public const string InvincibleKey = "invictus";

    public Button? lessControl;
    public Button? moreControl;
    public Button? toDefaultControl;
    public Button? lessSpeed;
    public Button? moreSpeed;
    public Button? toDefaultSpeed;
    public Text? controlText;
    public Text? speedText;
    public Toggle? invincibilityToggle;

    public static bool IsPlayerInvincible
    {
        get => PlayerPrefs.GetInt(InvincibleKey, 0) == 1;
        set => PlayerPrefs.SetInt(InvincibleKey, value ? 1 : 0);
    }

    protected override void Awake()
    {
        toDefaultControl?.onClick.AddListener(ToDefaultControl);
        lessControl?.onClick.AddListener(OnLessControl);
        moreControl?.onClick.AddListener(OnMoreControl);
        toDefaultSpeed?.onClick.AddListener(ToDefaultSpeed);
        lessSpeed?.onClick.AddListener(OnLessSpeed);
        moreSpeed?.onClick.AddListener(OnMoreSpeed);
        invincibilityToggle?.onValueChanged.AddListener(Toggled);
        UpdateView();
    }

    public void UpdateView()
    {
        if (controlText != null) controlText.text = SnowBoardController.GetText();
        if (speedText != null) speedText.text = SpeedText(Snowboarder.SpeedModifier);
        invincibilityToggle?.SetIsOnWithoutNotify(IsPlayerInvincible);
    }

    /// <summary>The factor as a whole percentage, halves to even.</summary>
    public static string SpeedText(float modifier) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", Mathf.RoundToInt(modifier * 100f));

    public static void Toggled(bool isChecked) => IsPlayerInvincible = isChecked;

    public void ToDefaultControl() => OnSteering(c => c.ToDefault(), () => SnowBoardController.Sensibility = 2f);

    public void OnMoreControl() => OnSteering(c => c.More(), () => SnowBoardController.Sensibility += SnowBoardController.Offset);

    public void OnLessControl() => OnSteering(c => c.Less(), () => SnowBoardController.Sensibility -= SnowBoardController.Offset);

    public void ToDefaultSpeed()
    {
        Snowboarder.SpeedModifier = 1f;
        UpdateView();
    }

    public void OnMoreSpeed()
    {
        Debug.Log(name + " OnMoreSpeed");
        Snowboarder.SpeedModifier += Offset;
        UpdateView();
    }

    public void OnLessSpeed()
    {
        Debug.Log(name + " OnLessSpeed");
        Snowboarder.SpeedModifier -= Offset;
        UpdateView();
    }

    // Without a player in the scene (a menu), the preset is still changed so that the next race uses it.
    private void OnSteering(Action<SnowBoardController> onPlayer, Action withoutPlayer)
    {
        var controller = Snowboarder.Player?.GetComponent<SnowBoardController>();
        if (controller != null) onPlayer(controller);
        else withoutPlayer();
        UpdateView();
    }
}
