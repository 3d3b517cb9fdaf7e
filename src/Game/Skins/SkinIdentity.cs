using Snowline.Engine;

namespace Skins;

/// <summary>Names the skin a racer wears; copies of a skin's template carry it along.</summary>
public class SkinIdentity : MonoBehaviour
{
    public string skinId = "";
}
