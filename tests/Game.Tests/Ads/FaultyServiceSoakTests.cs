/*
 * Plays 3,600 frames of random player input against an ad service running the faulty profile, then
 * 900 quiet frames in which open adverts may finish. Act picks the input and Frame advances the
 * game by one frame, checks the pause rule and records which shows were watched to the end. The
 * two share the focusLost flag, which has to mirror what the presenter was last told. At the end
 * the recorded shows must equal the rewards paid, and the log must hold no errors.
 */
using Engine.Ads;
using Engine.Logging;
using Game.Ads;

namespace Game.Tests.Ads;

/// <summary>A restless player against the faulty ad service, over many seeds.</summary>
[Collection(GameStaticsCollection.Name)]
public class FaultyServiceSoakTests
{
    /// <summary>
    /// Seeds 1 to 24, one test case each; the number seeds both the ad service and the player, so a
    /// failing case can be rerun alone.
    /// </summary>
    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 24).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_faulty_service_never_faults_never_pays_an_unfinished_video_and_never_leaves_the_game_paused(int seed)
    {
        using var game = AdsGame.Splash(AdProfile.Faulty, seed);
        var player = new Random(seed * 7919);
        var focusLost = false;
        var watchedShows = new HashSet<int>();
        var earned = 0;
        var subscribed = false;

        // Checks after the frame has run, so the pause state and the presenter are compared at the
        // same moment. ShownCount serves as the identity of a show: a finished video that stays up
        // for many frames enters the set once.
        void Frame(int step)
        {
            game.Frames(1);
            Assert.True(game.World.ApplicationPaused == (game.Presenter.IsCovering || focusLost),
                $"paused exactly while an advert covers the game or the window has no focus (frame {step})");
            if (game.Presenter.Current is RewardedAd && game.Presenter.WatchedToEnd) watchedShows.Add(game.Presenter.ShownCount);
        }

        for (var step = 0; step < 60 * 60; step++)
        {
            Frame(step);

            // The slots make their adverts once the game has run a while (focus losses suspend it).
            if (!subscribed && game.Mediator.rewardedHandlers.Length > 0 && Array.TrueForAll(game.Mediator.rewardedHandlers, s => s.rewardedAd != null))
            {
                subscribed = true;
                foreach (var slot in game.Mediator.rewardedHandlers)
                {
                    slot.rewardedAd!.UserEarnedReward += (sender, _) =>
                    {
                        Assert.True(game.Presenter.Current == sender && game.Presenter.WatchedToEnd, "a reward only for a video on screen to its end");
                        earned++;
                    };
                }
            }
            Act(game, player, ref focusLost);
        }

        // The player stops and watches whatever is left to its end.
        focusLost = false;
        // Changed together with focusLost, because Frame compares the pause state with that local
        // flag and not with the presenter's own focus.
        game.Presenter.SetWindowFocus(true);
        game.Presenter.AutoClose = true;
        for (var step = 0; step < 15 * 60; step++) Frame(step);
        Assert.False(game.Presenter.IsCovering);
        Assert.False(game.World.ApplicationPaused, "the game is given back once the adverts are done");
        Assert.True(game.Presenter.ShownCount > 0, "the run showed full-screen adverts at all");
        Assert.Equal(watchedShows.Count, earned);
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }

    private static void Act(AdsGame game, Random player, ref bool focusLost)
    {
        if (game.Presenter.IsCovering)
        {
            // Closes early now and then; an interstitial refuses until its countdown ends.
            if (player.NextDouble() < 0.003) game.Presenter.Close();
            return;
        }
        // Only 8 of the 120 values do something, so the player idles on about 93% of uncovered
        // frames and loads and shows have time to progress.
        switch (player.Next(120))
        {
            case 0: game.Tap(); break;
            case 1: game.Mediator.showBanner(); break;
            case 2: game.Mediator.hideBanner(); break;
            case 3: game.Mediator.ShowRectBanner(); break;
            case 4: game.Mediator.HideRectBanner(); break;
            case 5: game.Mediator.showInterstitial(); break;
            case 6:
                // The four draws map to codes 0, 1, 3 and 5, set just before the video is asked
                // for.
                Data_GP.AdType = player.Next(4) switch { 0 => 0, 1 => 1, 2 => 3, _ => 5 };
                game.Mediator.playRewardedVideo();
                break;
            case 7:
                focusLost = !focusLost;
                game.Presenter.SetWindowFocus(!focusLost);
                break;
        }
    }
}
