/*
 * Names the light kinds; Spot is zero, so an unset value means Spot.
 */
namespace Snowline.Engine;

public enum LightType
{
    Spot,
    Directional,
    Point,
}
