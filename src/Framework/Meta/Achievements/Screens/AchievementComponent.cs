using Ondrix.Services.MetaGame.Achievements.Model;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements.Ludic;

/// <summary>Base of a row that shows one achievement.</summary>
public abstract class AchievementComponent : MonoBehaviour
{
    public Achievement? Achievement { get; set; }

    public virtual void Init(Achievement achievement) => Achievement = achievement;
}
