namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// The entry of cross promotion: fetches the promoted applications of a format and picks one at
/// random by weight, remembering the last pick of each format.
/// </summary>
public static partial class CrossPromotionController
{
    /// <summary>The format table: each format's text, edit-time size and whether it is a video.</summary>
    public static readonly IReadOnlyDictionary<CROSSPROMOTION_FORMAT, CrossPromotionFormat> crossPromotionAdsFormat =
        new Dictionary<CROSSPROMOTION_FORMAT, CrossPromotionFormat>
        {
            [CROSSPROMOTION_FORMAT.POPUP] = new("popup", 900, 1500),
            [CROSSPROMOTION_FORMAT.HUB_FEATURE] = new("hub_feature", 720, 400),
            [CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434] = new("video_square_404_434", 404, 434, true),
            [CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570] = new("video_interstitial_320_570", 320, 570, true),
            [CROSSPROMOTION_FORMAT.BANNER_728_90] = new("banner_728_90", 728, 90),
        };

    /// <summary>The last pick of each format, by format text; none until the first fetch.</summary>
    public static Dictionary<string, CrossPromotionModel>? promotions;

    /// <summary>
    /// A weighted pick: a fresh copy of one record (run-time fields are not carried over), chosen
    /// with a probability of its weight over the total, and remembered for its format. When every
    /// weight is 0 the last record is picked; a negative weight counts as 0.
    /// </summary>
    public static CrossPromotionModel GetRandomCrossPromo(List<CrossPromotionModel>? list)
    {
        if (list == null || list.Count == 0)
            return new CrossPromotionModel();
        var format = list[0].AdsFormatEnum;
        var formatText = list[0].AdsFormat;

        var candidates = new List<CrossPromotionModel>(list.Count);
        long total = 0;
        foreach (var record in list)
        {
            var copy = new CrossPromotionModel(record.ToJSON(), format);
            candidates.Add(copy);
            total += Math.Max(0, copy.Weight);
        }

        long r = total > 0 ? new System.Random().NextInt64(total) : 0;
        long remaining = r + 1;
        var pick = candidates[^1];
        foreach (var candidate in candidates)
        {
            remaining -= Math.Max(0, candidate.Weight);
            if (remaining <= 0)
            {
                pick = candidate;
                break;
            }
        }

        if (formatText != null)
        {
            promotions ??= new Dictionary<string, CrossPromotionModel>();
            promotions[formatText] = pick;
        }
        return pick;
    }
}
