using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>What one cell mode shows: an object, and a text filled from a template with "{0}", "{1}" and "{2}".</summary>
[Serializable]
public class ObjAndTextRefs
{
    public GameObject? go;
    public Text? text;
    public string str = "";
}
