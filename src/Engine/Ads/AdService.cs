using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Ads;

/// <summary>
/// The simulated advertising service of one world: decides every load and show from its profile and seed,
/// delivers the outcomes on the main loop or on its own thread, and keeps the house advertisements on screen.
/// Runs on the unscaled clock, so a paused game still receives its advertisements.
/// </summary>
public sealed class AdService : IWorldSystem, IDisposable
{
    public int SystemPlace => SystemOrder.Ads;

    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly World _world;
    private readonly object _gate = new();
    private readonly List<Scheduled> _schedule = new();
    private readonly List<BannerView> _banners = new();
    private readonly AdWorker _worker;
    private Random _random = new(1);
    private long _nextSeq;
    private double _now;

    private readonly record struct Scheduled(double Due, long Seq, Action Action, bool OnWorker);

    /// <summary>The outcome of one load, drawn when the load is requested.</summary>
    internal readonly record struct LoadOutcome(double Delay, HouseAd? Creative, LoadAdError? Error);

    private AdService(World world)
    {
        _world = world;
        _worker = new AdWorker(world);
        Dispatcher = new MainThreadDispatcher(world.Log);
        Presenter = new AdPresenter(this, world);
    }

    /// <summary>The world's ad service, installed with the default profile on first use.</summary>
    public static AdService For(World world)
    {
        var service = world.GetService<AdService>();
        if (service != null) return service;
        service = new AdService(world);
        world.SetService(service);
        world.AddSystem(service);
        world.AddSystem(service.Dispatcher);
        return service;
    }

    public static AdService Current => For(World.Current ?? throw new InvalidOperationException("No world is running."));

    public AdProfile Profile { get; private set; } = AdProfile.Sim;
    public int Seed { get; private set; } = 1;

    /// <summary>Banner, interstitial and rewarded events (and initialisation) on the main loop; else on the service's thread.</summary>
    public bool RaiseEventsOnMainThread { get; set; }

    public AdPresenter Presenter { get; }
    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>Seconds of service time (unscaled) since the world started.</summary>
    public double Now => _now;

    /// <summary>True on the service's own thread, where it raises off-main-loop events.</summary>
    public bool IsServiceThread => Environment.CurrentManagedThreadId == _worker.ManagedThreadId;

    /// <summary>Window pixels per reference pixel: the UI's scale.</summary>
    public float PixelScale
    {
        get
        {
            var screen = _world.Input.ScreenSize;
            var scale = Math.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight);
            return scale > 0 && float.IsFinite(scale) ? scale : 1f;
        }
    }

    public Vector2 ScreenSize => _world.Input.ScreenSize;

    /// <summary>Live banner views in creation order (the drawing shows the loaded, visible ones).</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    public void Configure(AdProfile profile, int seed)
    {
        ArgumentNullException.ThrowIfNull(profile);
        lock (_gate)
        {
            Profile = profile;
            Seed = seed;
            _random = new Random(seed);
        }
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Schedule(0.25, () => onComplete(new InitializationStatus(true)), !RaiseEventsOnMainThread);
    }

    // The advertisement on screen takes the press before the game's UI decides what was hit.
    void IWorldSystem.OnInput() => Presenter.Advance(_world.Clock.UnscaledDeltaTime, _world.Input);

    void IWorldSystem.OnFrameStart()
    {
        lock (_gate) _now += _world.Clock.UnscaledDeltaTime;
        RunDue();
        _worker.WaitIdle();
    }

    private void RunDue()
    {
        while (true)
        {
            Scheduled next;
            lock (_gate)
            {
                if (_schedule.Count == 0 || _schedule[0].Due > _now) return;
                next = _schedule[0];
                _schedule.RemoveAt(0);
            }
            if (next.OnWorker) _worker.Post(next.Action);
            else
            {
                try { next.Action(); }
                catch (Exception e) { _world.Log.Exception(e, "an ad event handler"); }
            }
        }
    }

    /// <summary>Runs an action after a delay of service time, on the main loop or on the service's thread.</summary>
    internal void Schedule(double delay, Action action, bool onWorker)
    {
        lock (_gate)
        {
            var item = new Scheduled(_now + Math.Max(0, delay), _nextSeq++, action, onWorker);
            var at = _schedule.Count;
            while (at > 0 && _schedule[at - 1].Due > item.Due) at--;
            _schedule.Insert(at, item);
        }
    }

    internal LoadOutcome DrawLoad(string adUnitId)
    {
        lock (_gate)
        {
            var p = Profile.For(adUnitId);
            var delay = p.MinLoadSeconds + _random.NextDouble() * Math.Max(0, p.MaxLoadSeconds - p.MinLoadSeconds);
            if (_random.NextDouble() < p.FillRate)
                return new LoadOutcome(delay, HouseAd.All[_random.Next(HouseAd.All.Count)], null);
            return new LoadOutcome(delay, null, DrawLoadError(p));
        }
    }

    private LoadAdError DrawLoadError(AdProfile p)
    {
        if (_random.NextDouble() < p.EcpmFloorShare) return new LoadAdError(LoadAdError.NoFill, AdProfile.EcpmFloorMessage);
        return _random.Next(3) switch
        {
            0 => new LoadAdError(LoadAdError.NetworkError, "Network error."),
            1 => new LoadAdError(LoadAdError.InternalError, "Internal error."),
            _ => new LoadAdError(LoadAdError.NoFill, "No fill."),
        };
    }

    /// <summary>The delay before a show takes the screen, and the error when it will fail instead.</summary>
    internal (double Delay, AdError? Error) DrawShow(string adUnitId)
    {
        lock (_gate)
        {
            var p = Profile.For(adUnitId);
            var delay = p.MinShowSeconds + _random.NextDouble() * Math.Max(0, p.MaxShowSeconds - p.MinShowSeconds);
            var error = _random.NextDouble() < p.ShowFailRate ? new AdError(1, "The ad could not be shown.") : null;
            return (delay, error);
        }
    }

    /// <summary>The error an app-open load request raises at once, if it is refused: a busy service or one that timed out.</summary>
    internal Exception? DrawLoadRefusal(string adUnitId)
    {
        double roll, rate;
        lock (_gate)
        {
            roll = _random.NextDouble();
            rate = Profile.For(adUnitId).LoadThrowRate;
        }
        if (roll >= rate) return null;
        return roll < rate / 2
            ? new InvalidOperationException("Too many app-open requests; try again later.")
            : new TimeoutException("The app-open request timed out.");
    }

    internal AdValue DrawValue()
    {
        lock (_gate) return new AdValue(_random.Next(1_000, 50_000), "USD");
    }

    internal void AddBanner(BannerView banner)
    {
        lock (_gate) _banners.Add(banner);
    }

    internal void RemoveBanner(BannerView banner)
    {
        lock (_gate) _banners.Remove(banner);
    }

    /// <summary>Where a banner of this size and position sits in the window.</summary>
    public ScreenRect GetBannerRect(AdSize size, AdPosition position)
    {
        var screen = ScreenSize;
        var scale = PixelScale;
        var w = size.IsFullWidth ? screen.X : size.Width * scale;
        var h = size.Height * scale;
        var right = screen.X - w;
        var bottom = screen.Y - h;
        return position switch
        {
            AdPosition.Top => new ScreenRect(right / 2, 0, w, h),
            AdPosition.Bottom => new ScreenRect(right / 2, bottom, w, h),
            AdPosition.TopLeft => new ScreenRect(0, 0, w, h),
            AdPosition.TopRight => new ScreenRect(right, 0, w, h),
            AdPosition.BottomLeft => new ScreenRect(0, bottom, w, h),
            AdPosition.BottomRight => new ScreenRect(right, bottom, w, h),
            _ => new ScreenRect(right / 2, bottom / 2, w, h),
        };
    }

    public void Dispose() => _worker.Dispose();
}
