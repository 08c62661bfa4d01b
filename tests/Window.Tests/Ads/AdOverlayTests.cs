/*
 * Checks by captured pixels that the overlay paints what the advert service is showing, first a
 * bottom banner and then an interstitial over the window. One delegate handed to the shared window
 * fixture adds the overlay, steps time, captures frames and returns sampled pixels beside the
 * creatives' own colours. The assertions then compare those returned values.
 */
using Engine.Ads;
using Engine.Core;
using Engine.RaylibBackend.Ads;

namespace Window.Tests.Ads;

[Collection(WindowCollection.Name)]
public sealed class AdOverlayTests
{
    /// <summary>
    /// Equal minimum and maximum leave no spread: loading takes 0.2 s and showing 0.05 s, so the
    /// later waits of 0.5 s and 0.2 s outlast them.
    /// </summary>
    private static readonly AdProfile Steady = new() { Name = "steady", MinLoadSeconds = 0.2, MaxLoadSeconds = 0.2, MinShowSeconds = 0.05, MaxShowSeconds = 0.05 };

    private readonly WindowFixture _window;

    public AdOverlayTests(WindowFixture window)
    {
        _window = window;
        _window.ResetScene(Color.Gray);
    }

    /// <summary>
    /// Runs whole frames of 1/60 s until the time is covered, so 0.2 s takes about 12.
    /// </summary>
    private void Step(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1 / 60.0) _window.Host.Step(1 / 60f);
    }

    [Fact]
    public void Banners_and_full_screen_adverts_are_drawn_where_the_service_puts_them()
    {
        var (bannerPixel, bannerColour, abovePixel, coverPixel, coverColour) = _window.Run(() =>
        {
            var overlay = new AdOverlay();
            _window.Host.Add(overlay);
            try
            {
                var ads = AdService.For(_window.World);
                ads.Configure(Steady, 1);
                ads.RaiseEventsOnMainThread = true;
                var banner = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
                banner.LoadAd(new AdRequest());
                Step(0.5);
                var frame = _window.Host.DrawAndCapture();
                // The last two items are filled in once the interstitial is up.
                var result = (
                    Pixels.At(frame, 0.5f, 0.99f), banner.Creative!.Background,
                    Pixels.At(frame, 0.5f, 0.85f),
                    (0, 0, 0), Color.Black);
                banner.Destroy();

                var interstitial = new InterstitialAd("i");
                interstitial.LoadAd(new AdRequest());
                Step(0.5);
                interstitial.Show();
                Step(0.2);
                frame = _window.Host.DrawAndCapture();
                result.Item4 = Pixels.At(frame, 0.1f, 0.6f);
                result.Item5 = interstitial.Creative!.Background;
                Step(5);
                ads.Presenter.Close();
                interstitial.Destroy();
                return result;
            }
            finally
            {
                // The window outlives this test, so the overlay leaves the host before it is
                // disposed, even when a step above throws.
                _window.Host.Remove(overlay);
                overlay.Dispose();
            }
        });
        Assert.True(Pixels.IsClose(bannerPixel, bannerColour, 8), $"the bottom banner is drawn in its colours, got {bannerPixel}");
        Assert.True(Pixels.IsClose(abovePixel, Color.Gray, 8), $"nothing is drawn above the banner, got {abovePixel}");
        Assert.True(Pixels.IsClose(coverPixel, coverColour, 8), $"the interstitial covers the window, got {coverPixel}");
    }
}
