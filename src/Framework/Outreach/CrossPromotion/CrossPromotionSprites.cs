using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// Where icons and creatives are turned into sprites: the media store's sprite getter, which
/// rejects an address without a shipped picture, so a view shows no image instead of failing.
/// </summary>
public static class CrossPromotionSprites
{
    public const string NoLoader = "No media store to load ";

    public static Func<string?, IPromise<Sprite>> Load { get; set; } =
        url => Ondrix.Services.DevTools.Media.GetSprite(url);
}
