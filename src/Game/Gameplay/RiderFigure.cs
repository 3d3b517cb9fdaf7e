using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// The rider's body inside the flip rotor: a board and a jointed figure whose parts the rider's clips
/// move (the body leans and crouches at the board, the torso bends at the hips, arms swing at the
/// shoulders, the head turns and grows at the neck). The paths below are what the clips and the
/// skins address, from the racer's root.
/// </summary>
public static class RiderFigure
{
    public const string Rotor = "Rider/Rotor";
    public const string Board = Rotor + "/Board";
    public const string Body = Rotor + "/Body";
    public const string Legs = Body + "/Legs";
    public const string Torso = Body + "/Torso";
    public const string Jacket = Torso + "/Jacket";
    public const string Head = Torso + "/Head";
    /// <summary>The head's visible sphere; hats and goggles sit in its unit space.</summary>
    public const string Skull = Head + "/Skull";
    /// <summary>The holder of the rider's jump effects.</summary>
    public const string TrickFx = "Rider/TrickFx";

    /// <summary>The part at a path of <see cref="RiderFigure"/> in a racer, or none in another shape.</summary>
    public static Transform? Part(Component racer, string path) => racer.transform.Find(path);

    /// <summary>Every renderer of the rider's body and board (not the ragdoll, the loose board or the effects).</summary>
    public static MeshRenderer[] BodyRenderers(Component racer) =>
        Part(racer, Rotor)?.GetComponentsInChildren<MeshRenderer>(true) ?? [];
}
