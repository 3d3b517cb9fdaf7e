namespace Snowline.Engine;

/// <summary>A call by method name that a clip makes on its animator's object when its time passes.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;

    /// <summary>Set while the event is being delivered: the state that played it.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public AnimatorStateInfo animatorStateInfo { get; internal set; }
}
