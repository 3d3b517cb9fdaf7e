using System.Numerics;
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

/// <summary>Builds small canvases and drives pointers through them, a frame at a time.</summary>
public abstract class UITestScene : EngineTest
{
    protected UITestScene()
    {
        Screen.SetResolution(540, 960);
        UIPointerInput.Reset();
    }

    public override void Dispose()
    {
        UIPointerInput.Reset();
        Screen.SetResolution(540, 960);
        base.Dispose();
    }

    /// <summary>An overlay canvas laid out for a 1080x1920 portrait reference, matched on width.</summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        return canvas;
    }

    protected static T Add<T>(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.GetRectTransform();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go.AddComponent<T>();
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    protected static (Button button, List<string> log) MakeButton(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Add<Image>(parent, name, anchor, position, size);
        var b = img.gameObject.AddComponent<Button>();
        var log = new List<string>();
        b.onClick.AddListener(() => log.Add(name));
        return (b, log);
    }

    protected static void Tap(Vector2 screen) => Drag(screen, screen);

    /// <summary>Press, move in a few frames, release; screen pixels with y up.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 4, int id = 0)
    {
        UIPointerInput.Queue(id, PointerPhase.Began, from);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            if (from != to) UIPointerInput.Queue(id, PointerPhase.Moved, Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        UIPointerInput.Queue(id, PointerPhase.Ended, to);
        Frames(1);
    }
}
