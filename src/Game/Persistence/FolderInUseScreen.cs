using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;
using static UI.Kit.MenuKit;

namespace Persistence;

/// <summary>What the window shows instead of the game when another game owns the data folder.</summary>
public static class FolderInUseScreen
{
    public static Text Show(string message)
    {
        var canvas = Canvas("FolderInUseCanvas", 1000);
        Fill(canvas.transform, "Back", new Color(0.62f, 0.1f, 0.1f, 1f));
        var label = Label(canvas.transform, "Message", message, 48, Color.White, new Vector2(0.5f, 0.5f), new Vector2(900f, 900f));
        return label;
    }
}
