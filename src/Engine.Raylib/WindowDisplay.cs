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

    /// <summary>Once the window is open: its place, then everything else.</summary>
    public void Open()
    {
        if (_settings is { X: { } x, Y: { } y }) Raylib.SetWindowPosition(x, y);
        Update();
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
