/*
 * Checks that Clock reads its time from a replaceable source, which tests can set by hand. The
 * source is static and outlives a test, so an engine reset has to put the system clock back. Local
 * and UTC readings must describe the same moment, whichever kind was set.
 */
namespace Snowline.Engine.Tests.Core;

public class ClockTests : EngineTest
{
    [Fact]
    public void A_manual_clock_stands_still_until_set_or_advanced_and_gives_both_forms_of_one_moment()
    {
        // Half past eleven at night is chosen so that advancing one hour also changes the date.
        var local = new DateTime(2026, 3, 14, 23, 30, 0, DateTimeKind.Local);
        var clock = Clock.UseManual(local);

        Assert.Same(clock, Clock.Source);
        Assert.Equal(local, Clock.Now);
        Assert.Equal(local.ToUniversalTime(), Clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);

        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(local.AddHours(1), Clock.Now);
        Assert.Equal(new DateTime(2026, 3, 15), Clock.Now.Date);

        var utc = new DateTime(2024, 6, 12, 16, 5, 9, DateTimeKind.Utc);
        clock.Set(utc);
        Assert.Equal(utc, Clock.UtcNow);
        Assert.Equal(utc.ToLocalTime(), Clock.Now);
        Assert.Equal(DateTimeKind.Local, Clock.Now.Kind);

        clock.Advance(TimeSpan.FromDays(-2));
        Assert.Equal(utc.AddDays(-2), Clock.UtcNow);
    }

    [Fact]
    public void An_engine_reset_puts_the_device_clock_back()
    {
        Clock.UseManual(new DateTime(2001, 1, 1));
        EngineRuntime.Reset();

        Assert.Same(SystemClock.Instance, Clock.Source);
        Assert.InRange(Clock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        Assert.InRange(Clock.Now, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    [Fact]
    public void No_source_means_the_device_clock()
    {
        // Assigning null selects the system clock, so a reader of Source never has to handle null
        // here.
        Clock.Source = null!;
        Assert.Same(SystemClock.Instance, Clock.Source);
    }
}
