namespace Gameplay.Pointer;

/// <summary>A finger that plays a race in place of the real one, step by step from "gamestart" (a recorded race).</summary>
public interface IPointerSource
{
    /// <summary>Physics steps the scene ran before "gamestart"; a race played with this finger waits as many.</summary>
    int Wait { get; }

    /// <summary>The finger at a step counted from 0 at "gamestart".</summary>
    PointerSample At(int step);
}
