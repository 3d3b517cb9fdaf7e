using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// Where icons and creatives are turned into sprites: the media store sets <see cref="Load"/> to
/// its sprite getter. Until then every load rejects, so a view shows no image instead of failing.
/// </summary>
public static class CrossPromotionSprites
{
    public const string NoLoader = "No media store to load ";

    public static Func<string?, IPromise<Sprite>> Load { get; set; } =
        url => Promise<Sprite>.Rejected(new InvalidOperationException(NoLoader + url));
}
