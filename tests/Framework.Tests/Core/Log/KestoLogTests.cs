/*
 * Covers which lines the tagged log prints and how it words them. Plain lines depend on the switch
 * of their source or of custom tags, while warnings and errors print regardless. Tests that log go
 * through LogCapture, which puts in separate switches and restores the static state when disposed;
 * the last two query a ConsoleTagEnablerObject directly.
 */
using Ondrix.Services.UI.LogConsole;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Snowline.Framework.Tests.Core.Log;

public class KestoLogTests
{
    [Theory]
    [InlineData(false, LogType.Log, false)]
    [InlineData(true, LogType.Log, true)]
    [InlineData(false, LogType.Warning, true)]
    [InlineData(false, LogType.Error, true)]
    public void A_source_line_prints_by_its_switch_unless_it_is_a_warning_or_an_error(bool shopOn, LogType type, bool printed)
    {
        using var log = new LogCapture();
        log.Switches.SetTag(LogSource.Shop, shopOn);

        switch (type)
        {
            case LogType.Log: KestoLog.Log(LogSource.Shop, "a", 1, "b"); break;
            case LogType.Warning: KestoLog.LogWarning(LogSource.Shop, "a", 1, "b"); break;
            default: KestoLog.LogError(LogSource.Shop, "a", 1, "b"); break;
        }

        // The parts are joined by single spaces after the lower-case source name, so "a", 1, "b"
        // gives "[shop]: a 1 b". A switched-off plain line leaves no entry at all.
        Assert.Equal(printed ? new[] { (type, "[shop]: a 1 b") } : Array.Empty<(LogType, string)>(), log.Lines);
    }

    [Fact]
    public void Switches_are_per_source()
    {
        using var log = new LogCapture();
        log.Switches.SetTag(LogSource.Web, true);

        KestoLog.Log(LogSource.Web, "on");
        KestoLog.Log(LogSource.Ads, "off");

        Assert.Equal(new[] { "[web]: on" }, log.Texts);
    }

    [Fact]
    public void Without_a_switch_asset_plain_source_lines_are_off_and_custom_tags_on()
    {
        using var log = new LogCapture();
        // Takes away the switches LogCapture has just put in. The log must supply an object by
        // itself, as the last assertion shows, and disposal then brings back the earlier one.
        KestoLog.consoleTagEnablerObject = null;

        KestoLog.Log(LogSource.Shop, "hidden");
        KestoLog.Log("mytag", "x");
        // A lone argument is the message and gets the tag kesto; with two strings, as in the line
        // above, the first is the tag.
        KestoLog.LogWarning("w");
        KestoLog.LogError("e");

        Assert.Equal(
            new[] { (LogType.Log, "[mytag]: x"), (LogType.Warning, "[kesto]: w"), (LogType.Error, "[kesto]: e") },
            log.Lines);
        Assert.NotNull(KestoLog.consoleTagEnablerObject);
    }

    [Fact]
    public void Custom_tag_lines_follow_the_custom_switch()
    {
        using var log = new LogCapture();
        // The entries must be filled before the custom switch is turned off: an unfilled object
        // fills itself on the first query and turns custom tags on again, which would let "quiet"
        // through.
        log.Switches.CreateDictionary();
        log.Switches.CustomTagsEnabled = false;

        KestoLog.Log("mytag", "quiet");
        KestoLog.LogError("mytag", "loud");

        Assert.Equal(new[] { "[mytag]: loud" }, log.Texts);
    }

    [Fact]
    public void An_exception_logs_its_message_as_an_error()
    {
        using var log = new LogCapture();
        KestoLog.LogError(new InvalidOperationException("boom"));
        Assert.Equal(new[] { (LogType.Error, "[kesto]: boom") }, log.Lines);
    }

    [Fact]
    public void SetTag_changes_only_the_first_entry_of_a_source_while_GetTags_lets_the_last_win()
    {
        // With two entries for Ads, SetTag changes the first and leaves true, false. IsTagEnabled
        // then answers true, but GetTags builds a dictionary in which the later entry wins and
        // gives false.
        var switches = new ConsoleTagEnablerObject
        {
            TagsEnabled = new() { new(LogSource.Ads, false), new(LogSource.Ads, false) },
        };

        switches.SetTag(LogSource.Ads, true);

        Assert.Equal(new[] { true, false }, switches.TagsEnabled.Select(t => t.enabled));
        Assert.True(switches.IsTagEnabled(LogSource.Ads));
        Assert.False(switches.GetTags()[LogSource.Ads]);
    }

    [Fact]
    public void An_unfilled_asset_fills_one_disabled_entry_per_source_on_first_query()
    {
        // The false given here does not survive: the first query fills the entries and sets custom
        // tags to true, as the last assertion checks.
        var switches = new ConsoleTagEnablerObject { CustomTagsEnabled = false };

        Assert.False(switches.IsTagEnabled(LogSource.Web));

        Assert.Equal(Enum.GetValues<LogSource>(), switches.TagsEnabled!.Select(t => t.source));
        Assert.True(switches.AreCustomTagsEnabled());
    }
}
