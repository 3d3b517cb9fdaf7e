namespace Snowline.Engine;

public enum BlendTreeType
{
    /// <summary>Children placed on a line by <c>threshold</c>; the two around the parameter blend.</summary>
    Simple1D,
    /// <summary>Children placed in a plane by <c>position</c>; weights fall off with distance.</summary>
    Freeform2D,
}

/// <summary>Clips mixed by the values of one or two float parameters.</summary>
public sealed class BlendTree
{
    public BlendTreeType blendType = BlendTreeType.Simple1D;
    public string blendParameter = "";
    public string? blendParameterY;
    public List<BlendTreeChild> children = [];
}

public sealed class BlendTreeChild
{
    public string motion = "";
    public float threshold;
    public float[] position = [0f, 0f];
}
