/*
 * Tests how the static Instance of a Singleton component is obtained. A read uses a component
 * already in the scene, or creates a game object that survives scene loads; once that kept object
 * has been destroyed, reads return null instead of creating another. Each path is also checked by
 * its log text, so the wording of those messages is part of what is tested.
 */
using Ondrix.Tools.Class;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Singletons;

public class SingletonTests : EngineTest
{
    [Fact]
    public void The_first_read_creates_one_instance_kept_across_scene_loads_and_later_reads_reuse_it()
    {
        using var log = new LogCapture();
        // Turns on the Kesto tag so that the message about creating the instance reaches the
        // capture.
        log.Switches.SetTag(Ondrix.Services.UI.LogConsole.KestoLog.LogSource.Kesto, true);
        var level = SceneManager.CreateScene("level");
        SceneManager.SetActiveScene(level);
        // A control object in the same scene: its destruction proves the unload really happened,
        // so the singleton's survival means something.
        var scenery = new GameObject("scenery");

        var first = ShopManager.Instance;
        SceneManager.UnloadScene(level);
        Frames(1);
        var second = ShopManager.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        // The object is named by the full type name, whereas the log message uses the short one.
        Assert.Equal("~" + typeof(ShopManager).FullName, first!.gameObject.name);
        Assert.False(first.IsDestroyed);
        Assert.True(scenery.IsDestroyed);
        Assert.Equal(
            new[] { "[kesto]: [Singleton] An instance of ShopManager is needed in the scene, so '" + first.gameObject + "' was created with DontDestroyOnLoad." },
            log.Texts);
    }

    [Fact]
    public void An_instance_placed_in_the_scene_is_found_and_named_in_the_log()
    {
        using var log = new LogCapture();
        log.Switches.SetTag(Ondrix.Services.UI.LogConsole.KestoLog.LogSource.Kesto, true);
        var placed = new GameObject("shop").AddComponent<AchievementManager>();

        Assert.Same(placed, AchievementManager.Instance);
        Assert.Equal(new[] { "[kesto]: [Singleton] Using instance already created: shop" }, log.Texts);
    }

    [Fact]
    public void Two_instances_in_the_scene_are_reported_and_one_is_returned()
    {
        using var log = new LogCapture();
        var a = new GameObject("a").AddComponent<AchievementManager>();
        var b = new GameObject("b").AddComponent<AchievementManager>();

        var found = AchievementManager.Instance;

        // Which of the two comes back is left open, so callers must not rely on an order.
        Assert.True(found == a || found == b);
        Assert.Contains(log.Lines, l => l.Type == Ondrix.Services.UI.LogConsole.KestoLog.LogType.Error && l.Line.Contains("more than 1 singleton"));
    }

    [Fact]
    public void Once_the_kept_instance_is_destroyed_reads_return_none_with_a_warning()
    {
        using var log = new LogCapture();
        // This read creates the instance; destroying it afterwards leaves the singleton in the
        // state it takes for application quit.
        var kept = ShopManager.Instance!;
        EngineObject.DestroyImmediate(kept.gameObject);

        Assert.Null(ShopManager.Instance);
        Assert.Contains("[kesto]: [Singleton] Instance 'ShopManager' already destroyed on application quit. Won't create again - returning null.", log.Texts);
    }

    /// <summary>
    /// Instance belongs to the closed generic type, so this class and AchievementManager each have
    /// their own.
    /// </summary>
    public sealed class ShopManager : Singleton<ShopManager>
    {
    }

    public sealed class AchievementManager : Singleton<AchievementManager>
    {
    }
}
