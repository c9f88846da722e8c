/*
 * Sends requests through the ad manager's ShowSequence and checks which network each one tries and
 * what ends up on screen. Each test builds its own AdRig with the sequences it needs, asks for a
 * sequence by index, then reads the debug log, the sequence's own counters or the full-screen ad.
 * The log is static and shared, so the Requests helper clears it before each request to tell one
 * request's lines from the next. AdsContentIds supplies the video game id that tests use to
 * initialise the video network.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game.Tests.Ads;

public class AdSequenceTests
{
    private const string NotReady = "Interstitial is not ready yet.";

    /// <summary>The count and network logged by each request, or "-" when the request logged nothing.</summary>
    private static string[] Requests(AdRig rig, int times)
    {
        // One entry per request, in order, so the result can be compared directly with the
        // expected rotation.
        var seen = new string[times];
        for (var i = 0; i < times; i++)
        {
            DebugLog.ClearHistory();
            rig.Manager.ShowSequence(0);
            var log = AdRig.Log;
            // The first line that starts with a digit is taken as the count and the line after it
            // as the network, so "1" followed by "EMPTY" becomes "1 EMPTY". The two must stay next
            // to each other in the log, with the count first.
            var start = Array.FindIndex(log, l => l.Length > 0 && char.IsDigit(l[0]));
            seen[i] = start < 0 ? "-" : log[start] + " " + log[start + 1];
        }
        return seen;
    }

    /// <summary>
    /// The logged count is already the next index while the network is the one being tried. With
    /// three networks the first request logs 1 and the last wraps to 0; with a single network it is
    /// 0 each time. A skipped first request adds only the leading "-".
    /// </summary>
    [Theory]
    [InlineData(true, new[] { AdNetwork.EMPTY, AdNetwork.ADMOBREWARDEDVIDEO }, new[] { "-", "1 EMPTY", "0 ADMOBREWARDEDVIDEO", "1 EMPTY", "0 ADMOBREWARDEDVIDEO" })]
    [InlineData(false, new[] { AdNetwork.EMPTY, AdNetwork.ADMOBREWARDEDVIDEO }, new[] { "1 EMPTY", "0 ADMOBREWARDEDVIDEO", "1 EMPTY", "0 ADMOBREWARDEDVIDEO", "1 EMPTY" })]
    [InlineData(true, new[] { AdNetwork.VEXAADS }, new[] { "-", "0 VEXAADS", "0 VEXAADS", "0 VEXAADS", "0 VEXAADS" })]
    [InlineData(false, new[] { AdNetwork.ADMOBINTERSTITIAL, AdNetwork.VEXAADS, AdNetwork.EMPTY }, new[] { "1 ADMOBINTERSTITIAL", "2 VEXAADS", "0 EMPTY", "1 ADMOBINTERSTITIAL", "2 VEXAADS" })]
    public void Requests_rotate_through_the_networks_after_an_optional_silent_first_request(bool skipFirst, AdNetwork[] networks, string[] expected)
    {
        using var rig = new AdRig(AdRig.OneSequence(new AdSequence { adSequence = networks, skipFirst = skipFirst }));
        Assert.Equal(expected, Requests(rig, expected.Length));
    }

    [Fact]
    public void A_skipped_first_request_leaves_the_rotation_where_it_was_and_one_network_never_moves()
    {
        var seq = new AdSequence { adSequence = [AdNetwork.VEXAADS], skipFirst = true };
        using var rig = new AdRig(AdRig.OneSequence(seq));
        rig.Manager.ShowSequence(0);
        // The silent request clears isFirst and nothing else, so the next one still starts with
        // the first network.
        Assert.Equal(0, seq.count);
        Assert.False(seq.isFirst);
        rig.Manager.ShowSequence(0);
        rig.Manager.ShowSequence(0);
        // With one network the next index wraps straight back: (0 + 1) % 1 is 0.
        Assert.Equal(0, seq.Count);
    }

    // How many times the interstitial was tried ("not ready yet" is logged by each attempt while it loads).
    [Theory]
    [InlineData(AdNetwork.VEXAADS, AdNetwork.ADMOBINTERSTITIAL, 1)] // the video network has nothing: fail-over tried once
    [InlineData(AdNetwork.ADMOBINTERSTITIAL, AdNetwork.ADMOBINTERSTITIAL, 1)] // fail-over equal to the failed network: no second try
    [InlineData(AdNetwork.ADMOBINTERSTITIAL, AdNetwork.EMPTY, 1)] // EMPTY fail-over does nothing
    [InlineData(AdNetwork.EMPTY, AdNetwork.ADMOBINTERSTITIAL, 0)] // an EMPTY slot counts as shown: no fail-over
    public void Fail_over_gets_one_attempt_only_when_it_differs_from_the_network_that_could_not_show(AdNetwork network, AdNetwork failOver, int interstitialAttempts)
    {
        using var rig = new AdRig(AdRig.OneSequence(new AdSequence { adSequence = [network], failOver = failOver, skipFirst = false }));
        // This leaves the VEXAADS row unable to show its video, which is what sends it to the
        // fail-over.
        rig.Ads.Settings.VideoNetworkSupported = false;
        rig.Manager.ShowSequence(0);
        Assert.Equal(interstitialAttempts, AdRig.LogCount(NotReady));
        // No load has had time to finish, so even a tried interstitial only logs that it is not
        // ready.
        Assert.Null(rig.Ads.FullScreen);
    }

    [Fact]
    public void The_first_interstitial_of_a_run_only_starts_loading_and_falls_over_to_the_video_network()
    {
        using var rig = new AdRig(AdRig.OneSequence(new AdSequence { adSequence = [AdNetwork.ADMOBINTERSTITIAL], failOver = AdNetwork.VEXAADS, skipFirst = false }));
        // The video has to be loaded before the request, or the fail-over would have nothing to
        // put up.
        VideoAdNetwork.Initialize(AdsContentIds.Video, false);
        rig.LetLoadsFinish();

        rig.Manager.ShowSequence(0);
        Assert.Equal(1, AdRig.LogCount(NotReady));
        Assert.Equal(FullScreenKind.Video, rig.Ads.FullScreen?.Kind);
        Assert.Equal(1, rig.Ads.Video.ShowsWithoutCallback);

        // Once loaded, the next request shows the interstitial itself.
        rig.Host.RunSeconds(2f);
        // Either way of ending the video will do; the screen must be free before the interstitial
        // can show.
        Assert.True(rig.Ads.SkipFullScreen() || rig.Ads.CloseFullScreen());
        rig.LetLoadsFinish();
        rig.Manager.ShowSequence(0);
        Assert.Equal(FullScreenKind.Interstitial, rig.Ads.FullScreen?.Kind);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Ids_outside_the_sequences_do_nothing_and_keep_the_last_sequence(int id)
    {
        using var rig = new AdRig(m => m.adSequences = [new AdSequence { adSequence = [AdNetwork.EMPTY], skipFirst = false }, new AdSequence { adSequence = [AdNetwork.EMPTY], skipFirst = false }]);
        // Starting from 1 rather than 0 means a bad id that reset the number to 0 would be
        // noticed.
        rig.Manager.ShowSequence(1);
        rig.Manager.ShowSequence(id);
        Assert.Equal(1, rig.Manager.currentSeqNum);
        Assert.Equal(0, rig.Host.World.ErrorCount);
    }

    [Fact]
    public void A_sequence_without_networks_does_nothing()
    {
        using var rig = new AdRig(AdRig.OneSequence(new AdSequence { adSequence = [], skipFirst = false }));
        rig.Manager.ShowSequence(0);
        // An empty log shows the request ended before it reached the count or a network, so an
        // empty array is never indexed.
        Assert.Empty(AdRig.Log);
    }
}

/// <summary>
/// Takes the id from the game content, so the tests compare against the same value the game uses.
/// </summary>
internal static class AdsContentIds
{
    public const string Video = Zorvix.Game.Content.AdsContent.DemoVideoGameId;
}
