using System.Collections;
using Snowline.Engine;
using RL = Raylib_cs.Raylib;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// Runs a script of scene steps in a window and saves chosen frames as pictures, read back pixel
/// by pixel afterwards. The pictures go to SNOWLINE_SCREENSHOTS when it names a folder (the docs
/// pictures are made this way), else to a temporary folder that is removed at the end.
/// </summary>
internal sealed class SceneShots : IDisposable
{
    private readonly bool keep = Environment.GetEnvironmentVariable("SNOWLINE_SCREENSHOTS") is { Length: > 0 };
    public string Folder { get; }
    private readonly Photographer camera = new();

    public SceneShots()
    {
        Folder = keep ? Environment.GetEnvironmentVariable("SNOWLINE_SCREENSHOTS")!
            : Path.Combine(Path.GetTempPath(), "snowline-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>Opens the window and plays the script until it ends (or the frame limit).</summary>
    public void Run(Func<SceneShots, IEnumerator> script, int maxFrames = 60 * 30, WindowHost? host = null)
    {
        EngineLoop.AddSystem(camera);
        var director = new GameObject("ShotDirector");
        EngineObject.DontDestroyOnLoad(director);
        director.AddComponent<Director>().script = Script(script);
        host ??= new WindowHost { FrameTime = 1f / 60f, Uncapped = true };
        try { Assert.True(host.Run(maxFrames), "no window"); }
        finally { EngineLoop.RemoveSystem(camera); }
        if (failure != null) throw new Xunit.Sdk.XunitException("the script failed: " + failure.ToString());
    }

    private Exception? failure;

    // Steps the nested script by hand, so a throw inside it ends the run and fails the test.
    private IEnumerator Script(Func<SceneShots, IEnumerator> script)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(script(this));
        while (stack.Count > 0)
        {
            bool more;
            try { more = stack.Peek().MoveNext(); }
            catch (Exception e) { failure = e; Debug.LogException(e); break; }
            if (!more) { stack.Pop(); continue; }
            if (stack.Peek().Current is IEnumerator inner) stack.Push(inner);
            else yield return stack.Peek().Current;
        }
        Application.Quit();
    }

    /// <summary>Saves the next finished frame under the name; the script goes on once it is written.</summary>
    public IEnumerator Shoot(string file)
    {
        camera.next = Path.Combine(Folder, file);
        while (camera.next != null) yield return null;
    }

    /// <summary>The saved picture's pixels, y from the bottom as the engine's screen counts.</summary>
    public Picture Open(string file)
    {
        var path = Path.Combine(Folder, file);
        Assert.True(File.Exists(path), file + " was not drawn");
        return new Picture(RL.LoadImage(path));
    }

    public void Dispose()
    {
        if (!keep) try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    internal sealed class Picture(Raylib_cs.Image image) : IDisposable
    {
        public int Width => image.Width;
        public int Height => image.Height;

        public Color At(int x, int y)
        {
            var c = RL.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(image.Height - 1 - y, 0, image.Height - 1));
            return new Color(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
        }

        /// <summary>How many pixels of the rectangle are within <paramref name="tolerance"/> (0..1 per channel) of the colour.</summary>
        public int Count(int x0, int y0, int x1, int y1, Color colour, float tolerance)
        {
            int n = 0;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var c = At(x, y);
                    if (MathF.Abs(c.r - colour.r) <= tolerance && MathF.Abs(c.g - colour.g) <= tolerance && MathF.Abs(c.b - colour.b) <= tolerance) n++;
                }
            return n;
        }

        public void Dispose() => RL.UnloadImage(image);
    }

    /// <summary>Writes the finished frame to a file when asked, after everything else has drawn.</summary>
    internal sealed class Photographer : IEngineSystem
    {
        public string? next;
        public int Order => 1000;

        public void OnRender()
        {
            if (next == null) return;
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try { RL.ExportImage(image, next); }
            finally { RL.UnloadImage(image); }
            next = null;
        }
    }

    /// <summary>Runs a scripted tour of the scenes as a routine.</summary>
    internal sealed class Director : MonoBehaviour
    {
        public IEnumerator? script;
        protected override void Start() => StartCoroutine(script!);
    }
}
