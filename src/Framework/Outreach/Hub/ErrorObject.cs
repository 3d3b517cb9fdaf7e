using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Hub;

/// <summary>The profile form's error marks next to its three fields and its message line.</summary>
[Serializable]
public class ErrorObject
{
    public const string Mark = "*";

    public Text? Slug;
    public Text? FirstName;
    public Text? LastName;
    public Text? MainField;

    /// <summary>Marks field 0 (slug), 1 (first name) or 2 (last name) and shows the message; a field of 3 or more changes nothing.</summary>
    public void SetError(string error, int fieldNumber)
    {
        if (fieldNumber >= 3)
            return;
        var marker = fieldNumber switch
        {
            0 => Slug,
            1 => FirstName,
            2 => LastName,
            _ => null,
        };
        if (marker != null)
            marker.text = Mark;
        if (MainField != null)
            MainField.text = error;
    }

    public void Reset(Color defaultSlug)
    {
        foreach (var text in new[] { Slug, FirstName, LastName, MainField })
            if (text != null)
                text.text = "";
        if (Slug != null)
            Slug.color = defaultSlug;
    }
}
