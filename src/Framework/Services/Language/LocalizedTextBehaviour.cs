using System.Globalization;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.DevTools.Language;

/// <summary>
/// Shows the translation of <see cref="LocalizedKey"/> on the text widget of its object, at
/// creation and on every new value. With <see cref="UsesEndedValue"/> the value replaces "{0}"
/// in the translation. A dictionary that fills later does not refresh what is shown.
/// </summary>
public class LocalizedTextBehaviour : MonoBehaviour
{
    public const string MissingTextError = "LocalizedText need a Text or TextMesh component !";

    public string LocalizedKey = "";
    public TEXTCASE_TYPE CaseType = TEXTCASE_TYPE.ORIGINAL_CASE;
    public bool UsesEndedValue;
    public string DefaultValue = "";

    // Kept for scene files written for the phone: the desktop engine has no 3D text mesh.
    public string TextMeshSortingLayer = "";

    private string _endedValue = "";
    private bool isText = true;
    private Text? _text;

    public string EndedValue
    {
        get => _endedValue;
        set
        {
            _endedValue = value ?? "";
            UpdateText();
        }
    }

    protected override void Awake()
    {
        _text = GetComponent<Text>() ?? throw new InvalidOperationException(MissingTextError);
        isText = true;
        _endedValue = DefaultValue;
        UpdateText();
    }

    public void SetValue(object? value)
    {
        _endedValue = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        UpdateText();
    }

    public void UpdateText()
    {
        if (!LocalizedTranslate.IsInitialized() || _text is null || !isText)
            return;
        string text = LocalizedTranslate.GetLocalized(LocalizedKey);
        if (UsesEndedValue)
            text = text.Replace("{0}", _endedValue, StringComparison.Ordinal);
        text = CaseType switch
        {
            TEXTCASE_TYPE.UPPER_CASE => text.ToUpper(CultureInfo.CurrentCulture),
            TEXTCASE_TYPE.LOWER_CASE => text.ToLower(CultureInfo.CurrentCulture),
            _ => text,
        };
        _text.text = text;
    }
}
