/*
 * Checks how PatchingApplier picks and runs the patches registered per version, starting from the
 * version stored in the cache. Register adds patches that write their version to _ran, so the list
 * shows what ran and in which order. Registrations do not outlive Restart, so each simulated
 * launch registers its patches again before calling Apply.
 */
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Services.DevTools;

public sealed class PatchingApplierTests : ServiceTest
{
    private readonly List<string> _ran = new();
    /// <summary>
    /// Taken before a test changes the static Application.version, so that Dispose can restore it.
    /// </summary>
    private readonly string _version = Application.version;

    public override void Dispose()
    {
        Application.version = _version;
        base.Dispose();
    }

    private void Register(params string[] versions)
    {
        foreach (var version in versions)
            PatchingApplier.RegisterPatch(version, () => _ran.Add(version));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9 (10 &gt; 9), and the first difference
    /// decides, so 1.2.10 is below 1.3. With equal leading parts the shorter version is lower: 1.2
    /// comes before 1.2.0.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("2.0.1", "2.0.1", 0)]
    [InlineData("1.2.10", "1.3", -1)]
    public void Versions_compare_component_by_component(string a, string b, int expected)
    {
        Assert.Equal(expected, PatchingApplier.CompareVersionString(a, b));
        Assert.Equal(-expected, PatchingApplier.CompareVersionString(b, a));
    }

    [Fact]
    public void Newer_patches_run_once_in_version_order()
    {
        Application.version = "1.2";
        DataCache.CacheValue(PatchingApplier.KeyVersion, "1.0", keepOnLogout: true);
        // Registered out of order on purpose. With 1.0 stored, the 1.0 patch is skipped as not
        // newer, while 1.10 runs although the application is at 1.2.
        Register("1.10", "1.2", "1.0", "1.1");
        PatchingApplier.Apply();
        Assert.Equal(new[] { "1.1", "1.2", "1.10" }, _ran);
        // The application's version is stored, not that of the highest patch run, which was 1.10.
        Assert.Equal("1.2", DataCache.GetValue(PatchingApplier.KeyVersion)!.Value);

        using var log = new LogCapture();
        PatchingApplier.Apply();
        Assert.Contains(log.Texts, l => l.Contains(PatchingApplier.ALREADY_PATCH));

        Restart();
        _ran.Clear();
        Register("1.1", "1.2");
        PatchingApplier.Apply();
        Assert.Empty(_ran);
    }

    [Fact]
    public void A_fresh_install_runs_nothing_and_records_nothing()
    {
        Application.version = "3.0";
        Register("2.0", "3.0");
        PatchingApplier.Apply();
        Assert.Empty(_ran);
        // With no stored version and no argument, Apply cannot tell what is newer, so it runs
        // nothing and leaves the key absent.
        Assert.False(DataCache.HasDataKey(PatchingApplier.KeyVersion));

        Restart();
        Register("2.0", "3.0");
        // The argument serves as the starting version when none is stored, so both patches count
        // as newer than 1.0.
        PatchingApplier.Apply("1.0");
        Assert.Equal(new[] { "2.0", "3.0" }, _ran);
    }

    [Fact]
    public void A_failing_patch_is_logged_does_not_stop_the_rest_and_is_retried_alone()
    {
        Application.version = "2.0";
        DataCache.CacheValue(PatchingApplier.KeyVersion, "1.0", keepOnLogout: true);
        var attempts = 0;
        Register("1.1");
        PatchingApplier.RegisterPatch("1.5", () =>
        {
            attempts++;
            // Fails on the first attempt alone, so a later attempt would add 1.5 to _ran.
            if (attempts == 1)
                throw new InvalidOperationException("disk full");
            _ran.Add("1.5");
        });
        Register("2.0");
        using (var log = new LogCapture())
        {
            PatchingApplier.Apply();
            Assert.Contains(log.Lines, l => l.Type == KestoLog.LogType.Error && l.Line.Contains("1.5") && l.Line.Contains("disk full"));
        }
        Assert.Equal(new[] { "1.1", "2.0" }, _ran);

        Restart();
        _ran.Clear();
        // A snapshot, so the check below counts the attempts of the second launch by themselves.
        var retried = attempts;
        Register("1.1");
        PatchingApplier.RegisterPatch("1.5", () => { attempts++; _ran.Add("1.5"); });
        Register("2.0");
        PatchingApplier.Apply();
        // 1.1 and 2.0 succeeded earlier and stay out; 1.5 returns because its failure was
        // remembered.
        Assert.Equal(new[] { "1.5" }, _ran);
        Assert.Equal(retried + 1, attempts);
        // Once the retry succeeds the failure record is removed, so a further launch has nothing
        // to retry.
        Assert.False(DataCache.HasDataKey(PatchingApplier.KeyFailed));
    }

    [Fact]
    public void A_second_patch_for_a_version_is_refused()
    {
        using var log = new LogCapture();
        Register("1.0");
        // The duplicate both throws and logs, so the capture must be open before this call.
        Assert.Throws<ArgumentException>(() => Register("1.0"));
        Assert.Contains(log.Texts, l => l.Contains(PatchingApplier.PATCH_ALREADY_EXIST));
    }
}
