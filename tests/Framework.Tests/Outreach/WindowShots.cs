using Raylib_cs;
using Color = Raylib_cs.Color;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach;

/// <summary>Frames drawn in a hidden window, saved as pictures and read back pixel by pixel.</summary>
internal static class WindowShots
{
    /// <summary>
    /// The folder the pictures go to: docs/ when SNOWLINE_UPDATE_DOCS=1, else a temporary folder of
    /// this run's own, so a test run leaves the checkout clean and two runs at once keep their pictures.
    /// </summary>
    public static string Folder(string repoRoot, string tempName)
    {
        var folder = Environment.GetEnvironmentVariable("SNOWLINE_UPDATE_DOCS") == "1"
            ? Path.Combine(repoRoot, "docs")
            : Path.Combine(Path.GetTempPath(), tempName + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Draws one frame, saves it and hands back the pixel reader (y from the bottom).</summary>
    public static Func<int, int, Color> Shot(string file)
    {
        EngineLoop.Tick(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        EngineLoop.RenderSystems();
        Rlgl.DrawRenderBatchActive();       // what is queued must reach the framebuffer before it is read
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(image, file);
        var copy = Raylib.ImageCopy(image);
        Raylib.UnloadImage(image);
        return (x, y) => Raylib.GetImageColor(copy, x, copy.Height - 1 - y);
    }

    /// <summary>The engine draws only when it knows a window is open; the window host says so from inside the engine.</summary>
    public static void WindowOpen(bool open) =>
        typeof(EngineRuntime).GetProperty(nameof(EngineRuntime.IsHeadless))!.GetSetMethod(true)!.Invoke(null, [!open]);
}
