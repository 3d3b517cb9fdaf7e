namespace Snowline.Engine;

/// <summary>How a rigid body's transform is shown between two physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the pose of each step.</summary>
    None = 0,
    /// <summary>The transform blends from the previous step's pose to the latest one.</summary>
    Interpolate = 1,
    /// <summary>The transform is pushed ahead of the latest pose by its velocity.</summary>
    Extrapolate = 2,
}
