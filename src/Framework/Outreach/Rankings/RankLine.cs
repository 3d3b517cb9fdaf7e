using System.Globalization;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Ranking.Ludic;

/// <summary>One leaderboard row: position, name, score and picture, coloured by place and by whether it is the local player's.</summary>
public class RankLine : MonoBehaviour
{
    public RankLineFields Fields = new();
    public Colors colors = new();

    /// <summary>Fills the row; a position of 0 on the player's own row shows the board's rank instead.</summary>
    public virtual void Init(UserRank rank, int position = 0)
    {
        ArgumentNullException.ThrowIfNull(rank);
        bool me = string.Equals(rank.Id, Session.Instance.Id, StringComparison.Ordinal);
        if (position == 0 && me)
            position = rank.Rank;

        if (Fields.Position != null)
        {
            Fields.Position.text = position.ToString(CultureInfo.InvariantCulture);
            Fields.Position.color = colors.GetColor(position, me);
        }
        if (Fields.UserName != null)
        {
            Fields.UserName.text = rank.Name ?? rank.UserName ?? "";
            Fields.UserName.color = me ? colors.MySelf : colors.Grey;
        }
        if (Fields.Score != null)
        {
            Fields.Score.text = rank.BestScore.ToString(CultureInfo.InvariantCulture);
            Fields.Score.color = colors.Gold;
        }
        LoadPicture(rank);
    }

    private void LoadPicture(UserRank rank)
    {
        var profile = Fields.Profile;
        if (profile == null)
            return;
        rank.ProfilePicture.Done(
            sprite =>
            {
                // The row may be gone by the time the picture arrives.
                if (profile == null || profile.IsDestroyed || sprite == null)
                    return;
                var size = profile.transform.rectTransform?.rect.size ?? default;
                profile.sprite = size.X >= 1 && size.Y >= 1
                    ? sprite.Rescale((int)size.X, (int)size.Y, RESCALE_MODE.COVER)
                    : sprite;
                // The empty square's tint is for the missing picture: a picture shows in its own colours.
                profile.color = Color.White;
            },
            _ => { });
    }
}
