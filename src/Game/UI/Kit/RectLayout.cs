using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Kit;

/// <summary>
/// Carries the rectangles and texts of a template's widgets into its copies. The engine's copy keeps
/// only a component's data fields, and a rectangle's anchors and size or a label's text are not among
/// them, so a template remembers them here and each copy puts them back as it wakes.
/// </summary>
public class RectLayout : MonoBehaviour
{
    [Serializable]
    public sealed class Entry
    {
        public string path = "";
        public Vector2 anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition;
        /// <summary>The text of a text widget at this place (a widget's text is not a data field either).</summary>
        public string? text;
    }

    public List<Entry> entries = [];

    /// <summary>Records the rectangles of a template and its children.</summary>
    public static RectLayout Remember(GameObject template)
    {
        var layout = template.GetComponent<RectLayout>() ?? template.AddComponent<RectLayout>();
        layout.entries = [];
        Collect(template.transform, "", layout.entries);
        return layout;
    }

    private static void Collect(Transform node, string path, List<Entry> into)
    {
        if (node.GetComponent<RectTransform>() is { } rect)
            into.Add(new Entry
            {
                path = path, anchorMin = rect.anchorMin, anchorMax = rect.anchorMax, pivot = rect.pivot,
                sizeDelta = rect.sizeDelta, anchoredPosition = rect.anchoredPosition,
                text = node.GetComponent<Text>()?.text,
            });
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            Collect(child, path.Length == 0 ? child.name : path + "/" + child.name, into);
        }
    }

    protected override void Awake()
    {
        foreach (var entry in entries)
        {
            var node = entry.path.Length == 0 ? transform : transform.Find(entry.path);
            if (node?.GetComponent<RectTransform>() is not { } rect) continue;
            rect.anchorMin = entry.anchorMin;
            rect.anchorMax = entry.anchorMax;
            rect.pivot = entry.pivot;
            rect.sizeDelta = entry.sizeDelta;
            rect.anchoredPosition = entry.anchoredPosition;
            if (entry.text != null && node.GetComponent<Text>() is { } label) label.text = entry.text;
        }
    }
}
