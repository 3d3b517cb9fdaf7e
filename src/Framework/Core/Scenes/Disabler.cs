using Snowline.Engine;

namespace Ondrix.Tools.Ludic;

/// <summary>
/// Removes its object on platforms where it must not show. The desktop build is none of them, and
/// no browser build exists, so <see cref="showOnWebGL"/> never applies.
/// </summary>
public class Disabler : MonoBehaviour
{
    public bool showOnIOS;
    public bool showOnAndroid;
    public bool showOnWebGL;

    protected override void Awake()
    {
        switch (Application.platform)
        {
            case RuntimePlatform.Android: perform(showOnAndroid); break;
            case RuntimePlatform.IPhonePlayer: perform(showOnIOS); break;
        }
    }

    public void perform(bool show)
    {
        if (!show)
            Destroy(gameObject);
    }
}
