using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>Builds the floating name label of a computer racer.</summary>
public static class NameLabel
{
    /// <summary>Canvas units per metre of the labels in the world: a name label is 4 m wide, room for the longest racer name.</summary>
    private const float UnitsPerMetre = 100f;

    /// <summary>A canvas in the world under <paramref name="parent"/>, sized in canvas units.</summary>
    public static GameObject WorldCanvas(string name, Transform parent, Vector3 localPosition, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = Vector3.One / UnitsPerMetre;
        go.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        go.GetRectTransform().sizeDelta = size;
        return go;
    }

    public static PlayerNameLabel Attach(Transform racer, Color colour)
    {
        var go = WorldCanvas("NameLabel", racer, new Vector3(0f, 3.2f, 0f), new Vector2(400f, 70f));
        // A dark plate under the name keeps light jackets readable on the snow.
        var plate = new GameObject("Plate");
        plate.transform.SetParent(go.transform, false);
        plate.GetRectTransform().sizeDelta = new Vector2(200f, 64f);
        plate.AddComponent<Image>().color = new Color(0.06f, 0.08f, 0.15f, 0.7f);
        var textObject = new GameObject("Name");
        textObject.transform.SetParent(go.transform, false);
        var rect = textObject.GetRectTransform();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var text = textObject.AddComponent<Text>();
        text.color = colour;
        text.fontSize = 50;
        text.alignment = TextAnchor.MiddleCenter;
        // A long name runs past the box rather than being cut.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        // Names have done their job once the race is over: they leave the end menus clear.
        go.AddComponent<FX.DisappearingObject>();
        return Gameplay.RaceTuning.Apply(go.AddComponent<PlayerNameLabel>());
    }
}
