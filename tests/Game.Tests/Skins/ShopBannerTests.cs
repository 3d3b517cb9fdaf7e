/*
 * Checks the banner's two calculations separately: the countdown from level and offset, and the
 * rich text built from that count.
 */
using Snowline.Engine;
using UI.Shop;

namespace Snowline.Game.Tests.Skins;

public class ShopBannerTests
{
    /// <summary>
    /// With offset 1 the rows fit a cycle of four levels: 0 and 4 both give 3, and 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(3, 1, 0)]
    [InlineData(4, 1, 3)]
    [InlineData(6, 1, 1)]
    [InlineData(6, 0, 2)]
    public void Races_left_count_down_to_the_special_race_of_each_group(int level, int offset, int left) =>
        Assert.Equal(left, ShopBanner.RacesLeft(level, offset));

    /// <summary>
    /// The colour's alpha of 0.5 does not reach the tag, one race takes the singular, and zero
    /// replaces the whole sentence.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "<color=#FFCC00><size=40>1</size></color> <size=26>race before</size> <size=40>SPECIAL RACE</size> &")]
    [InlineData(1, 0, "<color=#FFCC00><size=40>1</size></color> <size=26>race before</size> <size=40>SPECIAL RACE</size> &")]
    [InlineData(2, 1, "<color=#FFCC00><size=40>2</size></color> <size=26>races before</size> <size=40>SPECIAL RACE</size> &")]
    [InlineData(0, 1, "<color=#FFCC00><size=40>Special Race !</size></color>")]
    public void The_banner_text_names_the_races_left(int left, int offset, string text) =>
        Assert.Equal(text, ShopBanner.Format(left, offset, new Color(1f, 0.8f, 0f, 0.5f), 40, 26));
}
