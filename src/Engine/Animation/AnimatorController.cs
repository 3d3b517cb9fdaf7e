using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// A controller read from a data file: parameters, layers of states and transitions,
/// and the clips the states name.
/// <code>
/// { "name": "Menu", "parameters": [{ "name": "open", "type": "Trigger" }],
///   "layers": [{ "name": "Base Layer", "defaultState": "Hidden", "states": [
///     { "name": "Hidden", "motion": "hide", "transitions": [
///       { "destinationState": "Shown", "duration": 0.2, "conditions": [{ "parameter": "open", "mode": "If" }] }] },
///     { "name": "Shown", "motion": "show" }] }],
///   "clips": [{ "name": "show", "curves": [{ "path": "Panel", "property": "localScale.x", "curve": { "keys": [...] } }] }] }
/// </code>
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public List<AnimatorControllerParameter> parameters = [];
    public List<AnimatorControllerLayer> layers = [];
    public List<AnimationClip> clips = [];

    internal override AnimatorController Definition => this;

    internal override AnimationClip? ResolveClip(string clipName)
    {
        foreach (var c in clips)
            if (c.name == clipName) return c;
        return null;
    }

    /// <summary>Reads a controller; malformed text or a broken reference throws InvalidDataException naming the fault.</summary>
    /// <summary>No time, angle, position or weight of an animation comes near this.</summary>
    const double Largest = 1e6;

    public static AnimatorController FromJson(string json)
    {
        AnimatorController? controller;
        try
        {
            // A huge number would move the riders' bones out of the world and the physics with them.
            using (var document = JsonDocument.Parse(json, ShippedJson.DocumentOptions))
                if (ShippedJson.OutOfRange(document.RootElement, Largest) is { } wrong) throw new InvalidDataException($"Animator controller: {wrong}.");
            controller = JsonSerializer.Deserialize<AnimatorController>(json, AnimationJson.Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Animator controller is not valid JSON: {e.Message}", e);
        }
        if (controller == null) throw new InvalidDataException("Animator controller file is empty.");
        controller.Validate();
        return controller;
    }

    /// <summary>Checks that transitions lead to existing states and states play existing clips.</summary>
    public void Validate()
    {
        if (layers.Count == 0) throw new InvalidDataException($"Animator controller '{name}' has no layers.");
        foreach (var layer in layers)
        {
            if (layer.states.Count == 0) throw new InvalidDataException($"Layer '{layer.name}' of '{name}' has no states.");
            var names = new HashSet<string>();
            foreach (var s in layer.states)
                if (!names.Add(s.name)) throw new InvalidDataException($"Layer '{layer.name}' of '{name}' has two states named '{s.name}'.");
            if (layer.defaultState != null && !names.Contains(layer.defaultState))
                throw new InvalidDataException($"Layer '{layer.name}' of '{name}' starts in unknown state '{layer.defaultState}'.");
            foreach (var t in layer.anyStateTransitions.Concat(layer.states.SelectMany(s => s.transitions)))
                if (!names.Contains(t.destinationState))
                    throw new InvalidDataException($"A transition of layer '{layer.name}' of '{name}' leads to unknown state '{t.destinationState}'.");
            foreach (var s in layer.states)
            {
                var motions = s.blendTree?.children.Select(c => c.motion) ?? (s.motion != null ? [s.motion] : []);
                foreach (var m in motions)
                    if (ResolveClip(m) == null)
                        throw new InvalidDataException($"State '{s.name}' of '{name}' plays unknown clip '{m}'.");
            }
        }
    }
}
