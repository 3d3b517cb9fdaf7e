using Autoplay;
using Gameplay;
using Snowline.Engine;

namespace Snowline;

/// <summary>Starts the game: reads the options, points the engine at the data folder, loads scene 0 and runs a host.</summary>
public static class Program
{
    private const string GameUsage =
        """
          --autoplay          the computer steers the player's racer; one JSON line per race on standard output
          --races N           races to play in autoplay (default 1), then quit
          --level L           autoplay from level L (default: the saved level)
          --replay FILE       autoplay steers with a recorded finger instead of the computer
          --record FILE       write the finger of the race played by hand to FILE
          --fps N             frames per second of the headless host (default 60)
        """;

    public static int Main(string[] args)
    {
        try
        {
            GameProject.Declare();
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"The game's identity cannot be read: {e.Message}");
            return 1;
        }
        AutoplayOptions autoplay;
        try
        {
            autoplay = AutoplayOptions.Parse(args);
            EngineOptions.Parse(AutoplayOptions.WithoutOwnOptions(args));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(EngineOptions.Usage + GameUsage);
            return 2;
        }
        if (EngineOptions.HelpRequested)
        {
            Console.Error.WriteLine(EngineOptions.Usage + GameUsage);
            return 0;
        }

        // Standard output carries nothing but the race lines in autoplay; stray writes go to the log.
        var reportOut = Console.Out;
        if (autoplay.Enabled)
        {
            Console.SetOut(Console.Error);
            // The drawing library prints its own lines on standard output: silence it here.
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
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
        RaceSeed.Seed = autoplay.Seed;
        Replay.RaceRecorder.Path = autoplay.Record;
        if (autoplay.Enabled)
        {
            Replay.PointerRecording? recording = null;
            if (autoplay.Replay != null)
            {
                try
                {
                    recording = Replay.PointerRecording.Parse(File.ReadAllText(autoplay.Replay));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                {
                    Console.Error.WriteLine($"The recording {autoplay.Replay} cannot be replayed: {e.Message}");
                    return 1;
                }
            }
            if (autoplay.Level is { } level) LevelDesign.LevelBuilder.CurrentLevelIndex = level;
            AutoplayDriver.Arm(autoplay, line =>
            {
                reportOut.WriteLine(line.ToJsonLine());
                reportOut.Flush();
            }, recording);
        }
        SceneManager.LoadScene(0);

        if (EngineOptions.Headless)
        {
            if (EngineOptions.ScreenshotPath != null) Debug.LogWarning("--screenshot needs a window; ignored with --headless.");
            new HeadlessHost(1f / autoplay.HeadlessFps).Run(EngineOptions.Frames);
            return 0;
        }
        return new WindowHost().Run(EngineOptions.Frames, EngineOptions.ScreenshotPath) ? 0 : 1;
    }
}
