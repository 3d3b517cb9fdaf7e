using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Chest.Ludic;

/// <summary>Base of a row that shows one held chest and starts or shortens its timer.</summary>
public abstract class ChestComponent : MonoBehaviour
{
    public UserChest? _userChest { get; set; }

    public virtual void Init(UserChest chest) => _userChest = chest;

    public virtual void ActivateChest()
    {
        if (_userChest != null)
            ChestControllerOffline.ActivateOne(_userChest);
    }

    /// <summary>The row shows the new time at its next refresh.</summary>
    public virtual void AccelerateChest()
    {
        if (_userChest == null)
            return;
        ChestControllerOffline.AccelerateOne(_userChest)
            .Done(_ => { }, error => KestoLog.Log(KestoLog.LogSource.Shop, error.Message));
    }
}
