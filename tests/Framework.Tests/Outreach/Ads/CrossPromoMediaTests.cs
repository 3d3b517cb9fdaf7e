/*
 * Checks how a promoted video gets from its address to a prepared player, and what stays on disk.
 * The first two tests cover file names alone. The others set the download outcome, files on disk
 * or network state first, then call PlaceManager and inspect the handle, the player's address and
 * the folder. A local file is preferred, a failed download falls back to streaming or to an
 * earlier creative, and a handle exists only for a video that was prepared.
 */
using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>Promotion videos on disk: safe names, one download per creative, nothing left by a failed one.</summary>
public class CrossPromoMediaTests : CrossPromoMediaTest
{
    /// <summary>
    /// Dots and slashes each become one underscore, while letters, digits, hyphens, underscores and
    /// the dollar separator stay: the six characters of ../../ give six underscores before etc. An
    /// empty id still needs a name, so it becomes a single underscore.
    /// </summary>
    [Theory]
    [InlineData("peak-rush$video_interstitial_320_570$1", "peak-rush$video_interstitial_320_570$1")]
    [InlineData("../../etc$fmt$1", "______etc$fmt$1")]
    [InlineData("a/b\\c$fmt$..", "a_b_c$fmt$__")]
    [InlineData("", "_")]
    public void File_names_keep_only_safe_characters(string id, string expected)
    {
        Assert.Equal(expected, CrossPromoMediaFiles.SafeName(id));
        // The parent of the full path must be the media folder itself, so no id can lead into
        // another directory.
        Assert.Equal(CrossPromoMediaFiles.Folder, Path.GetDirectoryName(CrossPromoMediaFiles.PathOf(id)));
    }

    [Fact]
    public void Long_ids_are_cut_but_stay_apart()
    {
        // The two ids differ only in their last character, the 301st, which a plain cut would
        // drop. Both videos would then share one file.
        var a = CrossPromoMediaFiles.SafeName(new string('a', 300) + "1");
        var b = CrossPromoMediaFiles.SafeName(new string('a', 300) + "2");

        Assert.Equal(CrossPromoMediaFiles.MaxNameLength, a.Length);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void A_video_is_downloaded_once_then_prepared_paused_from_the_file()
    {
        var manager = PlaceManager();

        var path = CrossPromoMediaFiles.PathOf(IdOf("peak-rush", "1"));
        Assert.Equal(["https://cdn.example.com/peak-rush.mp4"], Downloads);
        Assert.True(File.Exists(path));
        var handle = Assert.IsType<CrossPromotionUIVideoManager>(manager.HandleOf(IdOf("peak-rush", "1")));
        Assert.Equal(path, handle.Player.url);
        Assert.True(handle.Player.isPrepared && !handle.Player.isPlaying);
        Assert.True(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570));

        // A second Init for the same format finds the video already there, so the download count
        // stays at one.
        manager.Init(CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570);
        Frames(10);
        Assert.Single(Downloads);
    }

    [Fact]
    public void A_video_already_on_disk_is_not_downloaded_again()
    {
        Directory.CreateDirectory(CrossPromoMediaFiles.Folder);
        // Eight zero bytes are enough to count as the video: its presence under the expected name
        // decides, not its content.
        File.WriteAllBytes(CrossPromoMediaFiles.PathOf(IdOf("peak-rush", "1")), new byte[8]);

        var manager = PlaceManager();

        Assert.Empty(Downloads);
        Assert.NotNull(manager.HandleOf(IdOf("peak-rush", "1")));
    }

    [Theory]
    [InlineData(true, 64, true)]                      // cut off: the transfer fails after writing part of it
    [InlineData(false, 4096, true)]                   // complete but over the size limit
    [InlineData(true, 64, false)]                     // and the stream's address cannot be reached either
    public void A_failed_or_too_large_download_leaves_no_file_and_streams_instead(bool fails, int bytes, bool reachable)
    {
        // Lowered so that 4096 bytes are over the limit while 64 are under it, which leaves the
        // transfer error as the only cause in the 64-byte rows. The limit is static and is put
        // back in the finally block.
        CrossPromoMediaFiles.MaxMediaBytes = 1024;
        DownloadFails = fails;
        DownloadBytes = bytes;
        Reachable = reachable;
        try
        {
            var manager = PlaceManager();

            Assert.False(File.Exists(CrossPromoMediaFiles.PathOf(IdOf("peak-rush", "1"))));
            // Inactive children are included, because a player is created for the stream even when
            // its address cannot be reached. Only the handle depends on the preparation having
            // succeeded.
            var player = Assert.Single(manager.GetComponentsInChildren<VideoPlayer>(true));
            Assert.Equal("https://cdn.example.com/peak-rush.mp4", player.url);
            if (!reachable)
            {
                // An address never reached is not a prepared video: no handle, the format is not ready.
                Assert.False(player.isPrepared);
                Assert.Null(manager.HandleOf(IdOf("peak-rush", "1")));
                Assert.False(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570));
                return;
            }
            var handle = Assert.IsType<CrossPromotionUIVideoManager>(manager.HandleOf(IdOf("peak-rush", "1")));
            Assert.Same(player, handle.Player);
        }
        finally
        {
            CrossPromoMediaFiles.MaxMediaBytes = 32L * 1024 * 1024;
        }
    }

    [Fact]
    public void Without_a_network_and_without_a_local_file_no_player_is_made()
    {
        DownloadFails = true;
        // The address would answer, so it is the network check, not a failed stream, that keeps a
        // player from being made.
        Reachable = true;
        CrossPromotionManager.IsNetworkReachable = () => false;

        var manager = PlaceManager();

        Assert.Empty(manager.GetComponentsInChildren<VideoPlayer>(true));
        Assert.Null(manager.HandleOf(IdOf("peak-rush", "1")));
    }

    [Fact]
    public void After_a_failed_download_an_earlier_creative_on_disk_is_used()
    {
        DownloadFails = true;
        Directory.CreateDirectory(CrossPromoMediaFiles.Folder);
        // Creative 7 is not in the shipped list, which names only creative 1, so it has to be
        // found by its file on disk. The handle is then filed under the id of creative 7, not of
        // the one that failed.
        var older = CrossPromoMediaFiles.PathOf(IdOf("peak-rush", "7"));
        File.WriteAllBytes(older, new byte[8]);

        var manager = PlaceManager();

        Assert.True(File.Exists(older));
        var handle = Assert.IsType<CrossPromotionUIVideoManager>(manager.HandleOf(IdOf("peak-rush", "7")));
        Assert.Equal(older, handle.Player.url);
    }
}
