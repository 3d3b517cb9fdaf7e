using Ondrix.Services.MetaGame.DailyRewards.Model;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.DailyRewards.Ludic;

/// <summary>Base of a row that shows one day of the series; <see cref="Index"/> counts from 1.</summary>
public abstract class DailyRewardComponent : MonoBehaviour
{
    public DailyRewardProduct? DailyRewardProduct { get; set; }

    public int Index { get; set; }

    public virtual void Init(DailyRewardProduct dailyRewardProduct, int index)
    {
        DailyRewardProduct = dailyRewardProduct;
        Index = index;
    }
}
