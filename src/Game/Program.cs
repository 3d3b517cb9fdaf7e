using Snowline.Engine;

namespace Snowline;

/// <summary>Starts the game: reads the options, points the engine at the data folder, loads scene 0 and runs a host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            EngineOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(EngineOptions.Usage);
            return 2;
        }
        if (EngineOptions.HelpRequested)
        {
            Console.Error.WriteLine(EngineOptions.Usage);
            return 0;
        }

        if (EngineOptions.DataDir != null) Application.persistentDataPath = EngineOptions.DataDir;
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {Application.persistentDataPath} cannot be created: {e.Message}");
            return 1;
        }

        if (EngineOptions.Seed is int seed) Snowline.Engine.Random.InitState(seed);

        if (SceneManager.sceneCountInBuildSettings == 0)
        {
            Console.Error.WriteLine($"No scenes listed in {Path.Combine(Application.dataPath, "Scenes", "build.json")}.");
            return 1;
        }
        SceneManager.LoadScene(0);

        if (EngineOptions.Headless)
        {
            if (EngineOptions.ScreenshotPath != null) Debug.LogWarning("--screenshot needs a window; ignored with --headless.");
            new HeadlessHost().Run(EngineOptions.Frames);
            return 0;
        }
        return new WindowHost().Run(EngineOptions.Frames, EngineOptions.ScreenshotPath) ? 0 : 1;
    }
}
