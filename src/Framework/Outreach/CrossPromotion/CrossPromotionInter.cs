namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>The media view of the video interstitial.</summary>
public class CrossPromotionInter : CrossPromotionMediasView
{
}
