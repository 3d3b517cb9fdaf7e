using Autoplay;
using Snowline.Engine;

namespace Snowline;

/// <summary>Starts the game: reads the options, points the engine at the data folder, loads scene 0 and runs a host.</summary>
public static class Program
{
    /// <summary>The exit code of a run stopped by a damaged shipped file.</summary>
    const int DamagedFile = 3;

    public static int Main(string[] args)
    {
        // The game does not go on without its shipped files: a damaged one ends the run with its name.
        ShippedFiles.damaged += (file, reason) =>
        {
            Console.Error.WriteLine($"The game cannot run: the shipped file {file} is damaged: {reason}");
            Console.Error.Flush();
            Environment.Exit(DamagedFile);
        };
        var project = Path.Combine(Application.dataPath, GameProject.FileName);
        try
        {
            GameProject.Declare();
        }
        catch (InvalidDataException e)
        {
            ShippedFiles.Report(project, File.Exists(project) ? ShippedFiles.Without(e.Message, project) : "the file is missing");
            return DamagedFile;
        }
        var commandLine = AutoplayOptions.GameCommandLine();
        AutoplayOptions autoplay;
        try
        {
            var options = commandLine.Parse(args);
            EngineOptions.Apply(options);
            autoplay = AutoplayOptions.From(options);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(commandLine.Usage);
            return 2;
        }
        if (EngineOptions.HelpRequested)
        {
            Console.Error.WriteLine(commandLine.Usage);
            return 0;
        }
        // Before anything loads: without a display the drawing library would crash the process.
        if (!EngineOptions.Headless && Display.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(WindowHost.NoWindowMessage(noDisplay));
            return 1;
        }

        // Standard output carries nothing but the race lines in autoplay; stray writes go to the log.
        var reportOut = Console.Out;
        if (autoplay.Enabled) Console.SetOut(Console.Error);
        // The drawing library prints its own lines on standard output (image loads, headless too); the
        // window host sends them to the log once it opens.
        if (autoplay.Enabled || EngineOptions.Headless) Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);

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
        // One game owns a data folder: a second one changes nothing in it and says why.
        if (!DataFolderLock.TryAcquire(Application.persistentDataPath))
            return FolderInUse(autoplay);

        if (EngineOptions.Seed is int seed) Snowline.Engine.Random.InitState(seed);

        if (SceneManager.sceneCountInBuildSettings == 0)
        {
            ShippedFiles.Report(SceneManager.BuildListPath, File.Exists(SceneManager.BuildListPath) ? "it lists no scenes" : "the file is missing");
            return DamagedFile;
        }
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
        var computer = new AutoplayAttachment(autoplay.Enabled ? autoplay.Races : 0, line =>
        {
            reportOut.WriteLine(line.ToJsonLine());
            reportOut.Flush();
        });
        var settings = new Services.RunSettings
        {
            Autoplay = autoplay.Enabled, Seed = autoplay.Seed, Level = autoplay.Level, Replay = recording, RecordPath = autoplay.Record,
            Attachments = [computer],
        };
        Services.RunSettings.Current = settings;
        if (settings.Level is { } level) LevelDesign.LevelBuilder.CurrentLevelIndex = level;
        Persistence.SaveNotice.Attach();
        SceneManager.LoadScene(0);

        if (EngineOptions.Headless)
        {
            if (EngineOptions.ScreenshotPath != null) Debug.LogWarning("--screenshot needs a window; ignored with --headless.");
            new HeadlessHost(1f / autoplay.HeadlessFps).Run(EngineOptions.Frames);
            return 0;
        }
        // The frame-time benchmark lifts the 60 fps cap; players never do.
        bool uncapped = Environment.GetEnvironmentVariable("SNOWLINE_UNCAPPED") == "1";
        // Autoplay steps the headless host's frame time in the window too, so a seeded run plays the same races
        // on either host; the window still shows its frames at its own pace.
        float? frameTime = autoplay.Enabled ? 1f / autoplay.HeadlessFps : null;
        return new WindowHost { NativeLog = !autoplay.Enabled, Uncapped = uncapped, FrameTime = frameTime }.Run(EngineOptions.Frames, EngineOptions.ScreenshotPath) ? 0 : 1;
    }

    /// <summary>Exit code of a start on a data folder another game holds.</summary>
    public const int FolderInUseCode = 4;

    static int FolderInUse(AutoplayOptions autoplay)
    {
        var message = $"The data folder {Application.persistentDataPath} is in use by another Snowline game: close that game, or start this one with another --data-dir.";
        Console.Error.WriteLine(message);
        Console.Error.Flush();
        if (!EngineOptions.Headless)
        {
            Persistence.FolderInUseScreen.Show(message);
            // A player closes the window; the computer player, with nothing to press, leaves after a few seconds.
            var frames = EngineOptions.Frames > 0 ? EngineOptions.Frames : autoplay.Enabled ? 180 : 0;
            new WindowHost { NativeLog = !autoplay.Enabled }.Run(frames, EngineOptions.ScreenshotPath);
        }
        return FolderInUseCode;
    }
}
