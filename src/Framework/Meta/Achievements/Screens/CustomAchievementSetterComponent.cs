/*
 * Lets a tester type a whole number and store it as the user value of one achievement. Init
 * supplies the achievement and Start wires the button to Set, which does nothing while the
 * achievement, its id or the input field is missing.
 */
using System.Globalization;
using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.Achievements.Model;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Achievements;

/// <summary>A test tool row: sets the typed value on its achievement.</summary>
public class CustomAchievementSetterComponent : MonoBehaviour
{
    public Text? Name;
    public InputField? ValueField;
    public Button? SetButton;

    private Achievement? _achievement;

    public void Init(Achievement achievement)
    {
        _achievement = achievement;
        if (Name != null)
            Name.text = achievement.Name ?? achievement.Id ?? "";
    }

    protected override void Start() => SetButton?.onClick.AddListener(Set);

    public void Set()
    {
        if (_achievement?.Id == null || ValueField == null)
            return;
        // Accepts only digits with an optional leading sign: "-5" gives -5, while "1,000", " 7",
        // an empty field and the too large "3000000000" are refused.
        if (!int.TryParse(ValueField.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            Debug.LogWarning("Not a whole number: " + ValueField.text);
            return;
        }

        AchievementsController.SetUserValue(_achievement.Id, value)
            .Done(due => Debug.Log("Got reward : " + (due ? "True" : "False")), error => Debug.LogWarning(error.Message));
    }
}
