using Raylib_cs;
using Engine.App;

namespace Engine.RaylibBackend;

/// <summary>
/// Applies the player's display choices to the open window (place, full screen, vertical sync, frame-rate
/// limit), switches full screen on F11, and follows the window as the player moves and resizes it.
/// </summary>
internal sealed class WindowDisplay
{
    private readonly DisplaySettings _settings;
    private int _applied = -1;
    private bool _fullscreen;

    public WindowDisplay(DisplaySettings settings) => _settings = settings;

    /// <summary>Once the window is open: its place, fitted to the monitor, then everything else.</summary>
    public void Open()
    {
        if (_settings is { X: { } x, Y: { } y }) Raylib.SetWindowPosition(x, y);
        Fit();
        Update();
    }

    /// <summary>A stored size or place from another screen (or a damaged save) is made to fit the monitor it opened on.</summary>
    private void Fit()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var corner = Raylib.GetMonitorPosition(monitor);
        var screen = new ScreenRect((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var place = Raylib.GetWindowPosition();
        var window = new ScreenRect(_settings.X ?? (int)place.X, _settings.Y ?? (int)place.Y, _settings.Width, _settings.Height);
        var fitted = window.FitTo(screen);
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted == window) return;
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        (_settings.Width, _settings.Height, _settings.X, _settings.Y) = (fitted.Width, fitted.Height, fitted.X, fitted.Y);
        _settings.Refitted = true;
    }

    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            _settings.Fullscreen = !_settings.Fullscreen;
            _settings.Changed();
        }
        if (_applied != _settings.Version) Apply();
        if (_fullscreen) return;
        _settings.Width = Raylib.GetScreenWidth();
        _settings.Height = Raylib.GetScreenHeight();
        var place = Raylib.GetWindowPosition();
        (_settings.X, _settings.Y) = ((int)place.X, (int)place.Y);
    }

    private void Apply()
    {
        _applied = _settings.Version;
        if (_settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(Math.Max(0, _settings.FrameRateLimit));
        if (_settings.Fullscreen == _fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = _settings.Fullscreen;
    }
}
