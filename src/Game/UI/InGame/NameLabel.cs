using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>Builds the floating name label of a computer racer.</summary>
public static class NameLabel
{
    public static PlayerNameLabel Attach(Transform racer, Color colour)
    {
        var go = new GameObject("NameLabel");
        go.transform.SetParent(racer, false);
        go.transform.localPosition = new Vector3(0f, 3.2f, 0f);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var textObject = new GameObject("Name");
        textObject.transform.SetParent(go.transform, false);
        var text = textObject.AddComponent<Text>();
        text.color = colour;
        text.fontSize = 28;
        text.alignment = TextAnchor.MiddleCenter;
        return Gameplay.RaceTuning.Apply(go.AddComponent<PlayerNameLabel>());
    }
}
