using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;

namespace Engine.Ads;

/// <summary>
/// The full-screen house advertisement on screen: how long it has run, whether it may be closed, the close button.
/// While one covers the game the application is paused, as on a phone; losing the window's focus does the same.
/// </summary>
public sealed class AdPresenter
{
    /// <summary>How long a watching player waits after the end before closing by themselves.</summary>
    public const double AutoCloseDelay = 0.5;

    private readonly AdService _service;
    private readonly World _world;
    private bool _windowFocused = true;
    private bool _reachedEnd;
    private bool _pressOwned;

    internal AdPresenter(AdService service, World world)
    {
        _service = service;
        _world = world;
    }

    public FullScreenAd? Current { get; private set; }
    public bool IsCovering => Current != null;

    /// <summary>Seconds the current advertisement has been on screen (unscaled).</summary>
    public double Elapsed { get; private set; }

    public double SecondsLeft => Current == null ? 0 : Math.Max(0, Current.Duration - Elapsed);
    public bool CanClose => Current != null && Elapsed >= Current.CloseAfter;
    public bool WatchedToEnd => Current != null && _reachedEnd;

    /// <summary>A viewer that watches every advertisement to its end and then closes it (headless runs).</summary>
    public bool AutoClose { get; set; }

    /// <summary>Full-screen advertisements shown so far.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The player closes the advertisement; false when its close button is not offered yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        var ad = Current!;
        Current = null;
        UpdatePause();
        ad.ClosedByPlayer();
        return true;
    }

    public void SetWindowFocus(bool focused)
    {
        _windowFocused = focused;
        UpdatePause();
    }

    /// <summary>The close button in the window's top right corner, scaled with the UI.</summary>
    public ScreenRect GetCloseButtonRect()
    {
        var scale = _service.PixelScale;
        var size = 56 * scale;
        var margin = 20 * scale;
        return new ScreenRect(_service.ScreenSize.X - size - margin, margin, size, size);
    }

    internal void Cover(FullScreenAd ad)
    {
        Current = ad;
        Elapsed = 0;
        _reachedEnd = false;
        ShownCount++;
        UpdatePause();
    }

    /// <summary>The advertisement was destroyed: it leaves the screen without a close event.</summary>
    internal void Remove(FullScreenAd ad)
    {
        if (Current != ad) return;
        Current = null;
        UpdatePause();
    }

    /// <summary>
    /// The advertisement's own clock and its presses, before anything of the game looks at the input. While a
    /// full-screen one is up the game sees no input at all; a press that an advertisement took stays its own
    /// until the finger is lifted, so the release after a close does not land on the game either.
    /// </summary>
    internal void Advance(float dt, InputState input)
    {
        var ad = Current;
        var pressed = input.PointerPressedThisFrame;
        var down = pressed || input.PointerHeld || input.TouchCount > 0;
        if (ad != null)
        {
            Elapsed += dt;
            if (!_reachedEnd && Elapsed >= ad.Duration)
            {
                _reachedEnd = true;
                ad.WatchedToEnd();
            }
            if ((pressed && GetCloseButtonRect().Contains(input.PointerPosition)) || BackPressed(input)) Close();
            else if (AutoClose && _reachedEnd && Elapsed >= ad.Duration + AutoCloseDelay) Close();
        }
        else if (pressed && BannerAt(input.PointerPosition) is { } banner)
        {
            banner.Click();
            _pressOwned = true;
        }
        if (ad == null && !_pressOwned) return;
        _pressOwned = down;
        input.Block();
    }

    /// <summary>Escape or the pad's back button (B, Circle): the keys a desktop player closes things with.</summary>
    private static bool BackPressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetButtonDown("B Button") || input.GetButtonDown("PS4_Circle");

    private void UpdatePause() => _world.SetApplicationPaused(Current != null || !_windowFocused);

    /// <summary>Where a pointer press lands on a visible banner, if it does.</summary>
    public BannerView? BannerAt(Vector2 point)
    {
        var banners = _service.Banners;
        for (var i = banners.Count - 1; i >= 0; i--)
            if (banners[i].IsVisible && banners[i].ScreenRect.Contains(point)) return banners[i];
        return null;
    }
}
