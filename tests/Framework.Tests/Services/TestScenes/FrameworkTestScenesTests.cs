/*
 * Runs three demo scenes from the repository's game folder and checks what their scripts leave in
 * the log and in their components. Each test calls Load, which finds the repository root, copies
 * one scene file into the test's data folder and loads it at once. Where a result needs time, the
 * test then steps frames or seconds, so what the log holds depends on how far the clock has run.
 */
using Ondrix.Services.DevTools.TestScenes;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Services.TestScenes;

/// <summary>The framework's test scenes, loaded by name from the game's scene folder (they are not in the build list).</summary>
public sealed class FrameworkTestScenesTests : ServiceTest
{
    private void Load(string scene)
    {
        string source = Path.Combine(RepositoryRoot(), "src", "Game", "Assets", "Scenes", scene + ".scene.json");
        string scenes = Path.Combine(DataDir, "Assets", "Scenes");
        Directory.CreateDirectory(scenes);
        File.Copy(source, Path.Combine(scenes, scene + ".scene.json"), true);
        SceneManager.LoadSceneNow(scene);
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding the solution file. Parent is
    /// null above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Snowline.sln")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("Snowline.sln not found above the test folder");
    }

    /// <summary>
    /// Built anew from EngineLog at each use, so an assertion sees what was logged up to that
    /// moment.
    /// </summary>
    private List<string> Messages => EngineLog.Select(e => e.Message).ToList();

    [Fact]
    public void The_sequence_scene_runs_its_delayed_action_its_fade_and_its_count()
    {
        Load("FrameworkSequenceTest");
        Assert.Equal("False", Messages[0]);
        // Forty frames cover the first action, the fade and the ten counts but stop short of the
        // second action, which must appear only after the further 5.5 seconds.
        Frames(40);

        Assert.Contains("first action True", Messages);
        Assert.DoesNotContain("second action", Messages);
        // The filter keeps log order, so this demands 0 to 9, once each and ascending.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "i →" + i), Messages.Where(m => m.StartsWith("i →", StringComparison.Ordinal)));
        var test = EngineObject.FindObjectOfType<SequenceTest>()!;
        Assert.True(test.f <= 0.001f);
        Assert.Equal(0, test.renderer!.material.color.a, 3);

        Seconds(5.5f);
        Assert.Contains("second action", Messages);
    }

    [Fact]
    public void The_shared_data_scene_counts_locally_and_says_sharing_is_off()
    {
        Load("FrameworkTestSharedData");
        var test = EngineObject.FindObjectOfType<TestSharedData>()!;
        test.IncrementDefaultValue(0);
        Assert.Equal(0, test.GetDefaultValue());
        Assert.Equal("Defaults: ", test.defaultText!.text);

        test.IncrementDefaultValue(2);
        test.IncrementSharedValue(1);
        // The shared value stays 0 although it was incremented by 1, while the local one takes its
        // 2.
        Assert.Equal((2, 0), (test.GetDefaultValue(), test.GetSharedValue()));
        Assert.Equal(TestSharedData.NotEnabled, test.sharedText!.text);
    }

    [Fact]
    public void The_save_store_scene_stores_its_records_and_reports_the_refused_push()
    {
        Load("FrameworkDataCacheTest");
        Frames(2);

        Assert.Equal(3, Messages.Count(m => m == "PRE PULL TEST_KEY DATA → MyClass(test=Tessssst, boolTest=True)"));
        Assert.Contains("EXIST FROM CACHE →  but it's not", Messages);
        Assert.Contains(EngineLog, e => e.Type == LogType.Error && e.Message.Contains("OFFLINE SELECTED"));
        Assert.Contains("TEST NULL DATA →", Messages);
    }
}
