using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// The handle of a prepared promotion video. Showing plays it on the shared video surface (the
/// manager's texture): the video's own picture where the engine can show one, else a
/// placeholder card; hiding pauses it back on its first frame.
/// </summary>
public class CrossPromotionUIVideoManager(CrossPromotionModel record, VideoPlayer player, Texture2D? texture) : ICrossPromotionUIManager(record)
{
    public const string NotReady = "Video is not ready to be displayed";

    public VideoPlayer Player { get; } = player;

    /// <summary>The surface the video draws into while it is shown; none while hidden.</summary>
    public Texture2D? TargetTexture { get; private set; }

    public override IPromise<CrossPromotionModel> ShowCrossPromo(string crossPromoId)
    {
        if (Player.IsDestroyed || !Player.isPrepared)
            return Promise<CrossPromotionModel>.Rejected(new Exception(NotReady));
        TargetTexture = texture;
        if (texture != null)
            VideoSurface.Paint(texture, Player, Record);
        Player.Play();
        // The next show of this format gets a fresh pick.
        CrossPromotionManager.Instance?.Init(Record.AdsFormatEnum)
            .Catch(e => KestoLog.Log(KestoLog.LogSource.CrossPromotion, e.Message));
        Record.LoadedCrossPromoId = crossPromoId;
        return Promise<CrossPromotionModel>.Resolved(Record);
    }

    public override void HideCrossPromo()
    {
        TargetTexture = null;
        if (Player.IsDestroyed)
            return;
        Player.Pause();
        Player.frame = 0;
    }
}
