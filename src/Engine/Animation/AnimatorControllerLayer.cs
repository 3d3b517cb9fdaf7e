namespace Snowline.Engine;

public enum AnimatorLayerBlendingMode
{
    /// <summary>The layer's values replace those below it, by its weight.</summary>
    Override,
    /// <summary>The layer's change from its clip's first frame is added, by its weight.</summary>
    Additive,
}

/// <summary>An independent state machine of a controller; later layers blend over earlier ones.</summary>
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    /// <summary>Starting weight; the first layer always counts fully.</summary>
    public float defaultWeight = 1f;
    public AnimatorLayerBlendingMode blendingMode = AnimatorLayerBlendingMode.Override;
    /// <summary>The state entered at start; the first state when not set.</summary>
    public string? defaultState;
    public List<AnimatorState> states = [];
    /// <summary>Transitions checked from every state, before the current state's own.</summary>
    public List<AnimatorStateTransition> anyStateTransitions = [];
}
