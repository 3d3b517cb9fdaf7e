/*
 * Supplies the animation tests with one controller, written as JSON and parsed by each call of
 * Controller(), and with constant clips to use as overrides. The tests' expected times and values
 * are worked out from the numbers in the JSON, so a change there must be carried into them.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Animation;

/// <summary>A small menu-like controller: an idle loop, a "show" clip with an event, and condition-driven states.</summary>
static class AnimatorFixture
{
    /// <summary>
    /// Order matters among Idle's transitions: an index of 2 with inAir false meets the conditions
    /// of both Second and Combo, and the tests expect Second, which is listed first. Idle holds
    /// Panel's x at 0 and show at 10, so a blended x tells how far a fade has come. Only the fade
    /// from Idle to Show takes time (0.5 s). Overlay starts at weight 0, so lift's y of 4 has no
    /// effect until a test raises the weight.
    /// </summary>
    public const string Json = """
    {
      "name": "Menu",
      "parameters": [
        { "name": "open", "type": "Trigger" },
        { "name": "dead", "type": "Trigger" },
        { "name": "speed", "type": "Float" },
        { "name": "inAir", "type": "Bool" },
        { "name": "index", "type": "Int" }
      ],
      "layers": [{
        "name": "Base Layer", "defaultState": "Idle",
        "anyStateTransitions": [
          { "destinationState": "Dead", "duration": 0, "conditions": [{ "parameter": "dead", "mode": "If" }] }
        ],
        "states": [
          { "name": "Idle", "motion": "idle", "transitions": [
            { "destinationState": "Show", "duration": 0.5, "conditions": [{ "parameter": "open", "mode": "If" }] },
            { "destinationState": "Fast", "duration": 0, "conditions": [{ "parameter": "speed", "mode": "Greater", "threshold": 0.5 }] },
            { "destinationState": "Low", "duration": 0, "conditions": [{ "parameter": "speed", "mode": "Less", "threshold": -0.5 }] },
            { "destinationState": "Air", "duration": 0, "conditions": [{ "parameter": "inAir", "mode": "If" }] },
            { "destinationState": "Second", "duration": 0, "conditions": [{ "parameter": "index", "mode": "Equals", "threshold": 2 }] },
            { "destinationState": "Combo", "duration": 0, "conditions": [
              { "parameter": "index", "mode": "NotEqual", "threshold": 0 }, { "parameter": "inAir", "mode": "IfNot" }] }
          ]},
          { "name": "Show", "motion": "show", "transitions": [
            { "destinationState": "Idle", "hasExitTime": true, "exitTime": 1, "duration": 0 }
          ]},
          { "name": "Fast", "motion": "idle" }, { "name": "Low" }, { "name": "Air" },
          { "name": "Second" }, { "name": "Combo" }, { "name": "Dead", "motion": "idle" }
        ]
      }, {
        "name": "Overlay", "defaultWeight": 0, "states": [{ "name": "Lift", "motion": "lift" }]
      }],
      "clips": [
        { "name": "idle", "length": 2, "loop": true, "curves": [
          { "path": "Panel", "property": "localPosition.x", "curve": { "keys": [{ "time": 0, "value": 0 }, { "time": 2, "value": 0 }] } }
        ]},
        { "name": "show", "length": 1, "curves": [
          { "path": "Panel", "property": "localPosition.x", "curve": { "keys": [{ "time": 0, "value": 10 }, { "time": 1, "value": 10 }] } }
        ], "events": [{ "time": 0.5, "functionName": "OnHalf", "stringParameter": "half" }] },
        { "name": "lift", "length": 1, "curves": [
          { "path": "Panel", "property": "localPosition.y", "curve": { "keys": [{ "time": 0, "value": 4 }] } }
        ]}
      ]
    }
    """;

    public static AnimatorController Controller() => AnimatorController.FromJson(Json);

    /// <summary>
    /// The curve is constant, so a test can expect the value at whatever time it samples. The path
    /// is fixed to the same child that the JSON clips move.
    /// </summary>
    public static AnimationClip Clip(string name, string property, float value, float length = 1f) => new()
    {
        name = name,
        length = length,
        curves = [new AnimationClipCurve { path = "Panel", property = property, curve = AnimationCurve.Constant(0, length, value) }],
    };
}
