/*
 * Checks the strings and numbers the menus compute, without loading a scene. Formatters and other
 * static helpers are called directly with worked inputs, while display components are added to
 * bare GameObjects and asked for their result. Only the start-tap test steps frames, because what
 * it checks depends on elapsed time.
 */
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.GameOver;
using UI.StartMenu;
using UI.Upgrade;

namespace Snowline.Game.Tests.Menus;

public class MenuTextTests : GameTest
{
    [Theory]
    [InlineData(0f, "$0")]
    [InlineData(1234f, "$1,234")]
    [InlineData(999999f, "$999,999")]
    [InlineData(2500000f, "$3M")]
    [InlineData(1000000f, "$1M")]
    public void Money_reads_in_dollars_below_a_million_and_in_millions_above(float amount, string text)
    {
        Assert.Equal(text, MoneyFormatter.Format(amount));
        // The sign is replaced by a space rather than dropped, so "$1,234" becomes " 1,234" and
        // the text keeps its length.
        Assert.Equal(text.Replace("$", " "), MoneyFormatter.FormatWithoutCurrencySign(amount));
    }

    /// <summary>
    /// The value is linear, min + (max - min) * level / 50, and is not capped: level 25 gives 42 +
    /// 21 * 0.5 = 52.5, and level 60 gives 42 + 21 * 1.2 = 67.2.
    /// </summary>
    [Theory]
    [InlineData(0, "42.0 km/h")]
    [InlineData(25, "52.5 km/h")]
    [InlineData(50, "63.0 km/h")]
    [InlineData(60, "67.2 km/h")]
    public void The_value_text_runs_from_min_at_level_0_to_max_at_level_50_and_beyond(int level, string text) =>
        Assert.Equal(text, UpgradeValueDisplay.Text(level, 42f, 63f, " km/h"));

    /// <summary>
    /// Races come in groups of four. Level 5 lies in the group starting at 4, so the counter shows
    /// 4 + offset = 5 and 3 - 5 % 4 = 2 races are left; level 7 ends the group with 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 4, 5, 2)]
    [InlineData(4, 1, 4, 5, 3)]
    [InlineData(7, 1, 4, 5, 0)]
    [InlineData(0, 1, 0, 1, 3)]
    public void The_race_counter_shows_the_group_and_the_races_left(int level, int offset, int start, int shown, int left)
    {
        var current = new GameObject("Current").AddComponent<CurrentRaceDisplay>();
        current.offset = offset;
        Assert.Equal(shown, current.Compute(level));
        Assert.Equal(start, current.intervalStart);
        var remaining = new GameObject("Left").AddComponent<RaceLeftDisplay>();
        remaining.offset = offset;
        Assert.Equal(left, remaining.Compute(level));
    }

    /// <summary>
    /// Ranks outside the list clamp at both ends: 6 takes the last entry and -1 the first.
    /// </summary>
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(6, "th")]
    [InlineData(-1, "st")]
    public void The_rank_ordinal_clamps_to_th(int rank, string ordinal) =>
        Assert.Equal(ordinal, RankOrdinalDisplay.Ordinal(["st", "nd", "rd", "th"], rank));

    [Fact]
    public void A_flat_effect_curve_gives_the_minimum_speed_not_nan()
    {
        var menu = new GameObject("Menu").AddComponent<UpgradeMenu>();
        // A constant curve has no rise between its ends, so scaling an effect by that rise would
        // divide zero by zero.
        menu.upgradeEffect = AnimationCurve.Constant(0f, 50f, 1f);
        (menu.minSpeed, menu.maxSpeed) = (40f, 60f);
        Assert.Equal(40f, menu.ComputeSpeedChange());
        // Level 25 reads 1.5 on this curve, halfway from 1 to 2, hence 40 + 20 * 0.5 = 50.
        menu.upgradeEffect = AnimationCurve.Linear(0f, 1f, 50f, 2f);
        menu.SetUpgradeLevel(UpgradeMenu.Upgrade.Speed, 25);
        Assert.Equal(50f, menu.ComputeSpeedChange(), 3);
    }

    [Fact]
    public void A_start_tap_is_accepted_only_half_a_second_after_the_menu_appeared()
    {
        int starts = 0;
        var owner = new GameObject("Owner");
        Ondrix.Services.DevTools.EventListener.EventListenerCenter.Default.SubscribeUntilDestroy<bool>("gamestart", owner, _ => starts++);
        var menu = new GameObject("StartMenu").AddComponent<StartMenu>();
        // At 60 frames a second this is about 0.17 s, too early for a start; the 30 frames further
        // down bring it to about 0.67 s.
        Frames(10);
        menu.StartGame();
        Assert.Equal(0, starts);
        Frames(30);
        menu.StartGame();
        // The repeated call must not raise the event again, so the count below stays at one.
        menu.StartGame();
        Assert.Equal(1, starts);
        Assert.False(menu.gameObject.activeSelf);
    }
}
