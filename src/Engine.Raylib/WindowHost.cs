using System.Diagnostics;
using Raylib_cs;
using Engine.Ads;
using Engine.App;
using Engine.Core;
using Engine.Rendering;
using Engine.RaylibBackend.Rendering;

namespace Engine.RaylibBackend;

/// <summary>
/// The game's window: runs the world's frames on the real clock and has its parts read devices, draw the
/// 3D scene through the main camera, draw the screen-space layer and feed the sound device, in the order
/// they were added. F11 switches full screen, F3 the debug overlay.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly List<IBackendPart> _parts = new();
    private readonly DebugOverlay _overlay = new();
    private readonly Stopwatch _frameWatch = new();
    private readonly Stopwatch _wallClock = new();
    private const int CullBack = 1;
    private readonly Stopwatch _frameInterval = new();
    private readonly SceneTarget _sceneTarget = new();
    private readonly ResolutionGovernor _resolution = new();
    private bool _open;
    private bool _audioOpen;
    private bool _focused;
    private bool? _simulatedFocus;
    private WindowDisplay? _display;

    private const int OpeningWidth = 3840, OpeningHeight = 2160;

    public WindowHost(World world, WindowOptions? options = null)
    {
        World = world;
        Options = options ?? new WindowOptions();
        world.SetService(Stats);
        world.SetService(Textures);
    }

    public World World { get; }
    public WindowOptions Options { get; }
    public FrameStats Stats { get; } = new();
    public TextureCache Textures { get; } = new();
    public IReadOnlyList<IBackendPart> Parts => _parts;
    public bool DebugOverlayVisible { get => _overlay.Visible; set => _overlay.Visible = value; }

    /// <summary>Adds a part; parts run in the order added. Added after opening, it loads at once.</summary>
    public WindowHost Add(IBackendPart part)
    {
        _parts.Add(part);
        if (_open) part.Load(World);
        return this;
    }

    /// <summary>Takes a part out of the frame (it is not disposed).</summary>
    public bool Remove(IBackendPart part) => _parts.Remove(part);

    public void Open()
    {
        if (_open) return;
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("Only one game window can be open at a time.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var display = World.GetService<DisplaySettings>() ?? OptionsDisplay();
        var flags = (display.VSync ? ConfigFlags.VSyncHint : 0) | (Options.Resizable ? ConfigFlags.ResizableWindow : 0) |
            (Options.Multisample ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        // The monitor is known only once the window is open: it opens no larger than a large screen, and the
        // stored size is fitted to the real monitor right after.
        Raylib.InitWindow(Math.Min(display.Width, OpeningWidth), Math.Min(display.Height, OpeningHeight), Options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon();
        _display = new WindowDisplay(display);
        _display.Open();
        if (Options.Audio)
        {
            // No sound card is not a reason to stop: the parts keep their own play state.
            Raylib.InitAudioDevice();
            _audioOpen = Raylib.IsAudioDeviceReady();
        }
        _open = true;
        _focused = Raylib.IsWindowFocused();
        _wallClock.Restart();
        foreach (var part in _parts) part.Load(World);
    }

    /// <summary>Opens the window and runs frames until it is closed, the game quits or the time is up.</summary>
    public int Run()
    {
        Open();
        while (!ShouldClose()) RunFrame();
        if (Options.Screenshot is not { } path) return 0;
        if (SaveScreenshot(path, out var problem)) return 0;
        World.Log.Error(problem!);
        Console.Error.WriteLine(problem);
        return 1;
    }

    public bool ShouldClose() =>
        Raylib.WindowShouldClose() || World.App.QuitRequested ||
        (Options.ExitAfter is { } s && _wallClock.Elapsed.TotalSeconds >= s);

    /// <summary>One frame on the real clock, its time clamped so a stall does not jump the game ahead.</summary>
    public void RunFrame() => Step(Options.FixedFrameTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, Options.MaxFrameTime));

    /// <summary>One frame of <paramref name="dt"/> seconds: devices in, world frame, drawing, devices out.</summary>
    public void Step(float dt)
    {
        _frameWatch.Restart();
        HandleWindowKeys();
        TrackFocus();
        foreach (var part in _parts) part.BeforeFrame(World);
        World.Frame(dt);
        Draw(null);
        foreach (var part in _parts) part.AfterFrame(World);
    }

    /// <summary>Draws the world as it is and returns the pixels of that frame, top row first.</summary>
    public TextureData DrawAndCapture()
    {
        TextureData? pixels = null;
        Draw(() => pixels = ScreenCapture.Read());
        return pixels!;
    }

    /// <summary>Draws the world as it is and writes that frame to a PNG file.</summary>
    public bool SaveScreenshot(string path, out string? problem)
    {
        string? failure = null;
        var ok = false;
        Draw(() => ok = ScreenCapture.Save(path, out failure));
        problem = failure;
        return ok;
    }

    private void Draw(Action? beforePresent)
    {
        Raylib.BeginDrawing();
        // Depth writes and back-face culling as the passes expect them, whatever the last frame left: the clears need depth writes on.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        foreach (var part in _parts) part.DrawOffscreen(World);
        var camera = World.GetSystem<RenderSystem>()?.MainCamera;
        var settings = RenderSettings.Of(World);
        var limit = World.GetService<DisplaySettings>()?.FrameRateLimit ?? 0;
        _resolution.Follow(settings, _frameInterval.Elapsed.TotalSeconds, limit > 0 ? limit : settings.TargetFrameRate);
        _frameInterval.Restart();
        var offscreen = camera != null && DrawsOffscreen(settings);
        if (offscreen) _sceneTarget.Begin(settings.ResolutionScale);
        Raylib.ClearBackground(RaylibSpace.Color(SceneLighting.Of(World).SkyColor));
        if (camera != null)
        {
            BeginCamera(camera, settings.DrawDistance);
            foreach (var part in _parts) part.Draw3D(World);
            Raylib.EndMode3D();
        }
        if (offscreen)
        {
            _sceneTarget.End();
            _sceneTarget.Present(settings.Antialiasing);
        }
        foreach (var part in _parts) part.Draw2D(World);
        Stats.FrameMilliseconds = _frameWatch.Elapsed.TotalMilliseconds;
        _overlay.Draw(Stats);
        // Flush what is still batched, then read the frame back before it is presented (after the swap the buffer is undefined).
        Rlgl.DrawRenderBatchActive();
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        Stats.EndFrame();
    }

    /// <summary>
    /// The 3D goes through the plain off-screen buffer unless it can go straight to the screen: drawn whole,
    /// and either without smoothing or smoothed by the window's own multisampled buffer.
    /// </summary>
    private bool DrawsOffscreen(RenderSettings settings) =>
        settings.ResolutionScale < 1f || (settings.Antialiasing && !(settings.Multisampling && Options.Multisample));

    /// <summary>Opens the 3D through <paramref name="camera"/>, its far clip brought in to <paramref name="drawDistance"/>.</summary>
    internal static void BeginCamera(Camera camera, float drawDistance)
    {
        var far = RenderSettings.FarClip(camera, drawDistance);
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.Near), Math.Max(camera.Near + 0.01f, far));
        Raylib.BeginMode3D(RaylibSpace.View(camera.Transform, camera.FieldOfView));
    }

    /// <summary>Without the player's stored choices the window opens as its options say.</summary>
    private DisplaySettings OptionsDisplay()
    {
        var display = DisplaySettings.For(World);
        (display.Width, display.Height, display.VSync) = (Options.Width, Options.Height, Options.VSync);
        return display;
    }

    private void SetIcon()
    {
        if (Options.IconPath is not { } path || !File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width == 0) return;
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private void HandleWindowKeys()
    {
        _display?.Update();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
    }

    /// <summary>
    /// A play test's stand-in for a window manager (under Xvfb there may be none to take the focus away): from
    /// now on the window has the focus or not as told, whatever the display says; null gives it back to the display.
    /// </summary>
    public void SimulateFocus(bool? focused) => _simulatedFocus = focused;

    private void TrackFocus()
    {
        // Only a loss of the focus the window had pauses: a window never given the focus runs on.
        var focused = _simulatedFocus ?? Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        // Losing the window is the desktop's "app went to the background". A full-screen advert pauses the
        // game too, so with the ad service present it decides from both.
        var ads = World.GetService<AdService>();
        if (ads != null) ads.Presenter.SetWindowFocus(focused);
        else World.SetApplicationPaused(!focused);
    }

    public void Dispose()
    {
        for (var i = _parts.Count - 1; i >= 0; i--) _parts[i].Dispose();
        _parts.Clear();
        if (!_open) return;
        _sceneTarget.Dispose();
        Textures.Dispose();
        if (_audioOpen) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        _open = false;
        _audioOpen = false;
    }
}
