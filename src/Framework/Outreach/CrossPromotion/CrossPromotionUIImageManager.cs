using Snowline.Engine;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>The handle of an image creative: nothing to prepare, shown as soon as it is asked.</summary>
public class CrossPromotionUIImageManager(CrossPromotionModel record) : ICrossPromotionUIManager(record)
{
    public override IPromise<CrossPromotionModel> ShowCrossPromo(string crossPromoId)
    {
        Record.LoadedCrossPromoId = crossPromoId;
        return Promise<CrossPromotionModel>.Resolved(Record);
    }

    public override void HideCrossPromo()
    {
    }
}
