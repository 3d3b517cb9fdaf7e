namespace Snowline.Engine;

public sealed partial class Animator
{
    /// <summary>The hash by which states, parameters and transitions may be named instead of by text.</summary>
    public static int StringToHash(string name) => AnimatorHash.Of(name);
}
