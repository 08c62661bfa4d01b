using Engine.App;
using Engine.Core;
using Engine.UI;

namespace Game.Extras;

/// <summary>Shows the overlay that matches the connected gamepad, or says that there is none.</summary>
public sealed class ControllerTestPanel : Script
{
    public GameObject? ps4Overlay;
    public GameObject? xboxOverlay;
    public Text? statusText;

    private string? _shownName = "";

    /// <summary>PlayStation pads by the names their drivers give; anything else gets the Xbox layout.</summary>
    public static bool IsPlayStation(string name) =>
        name.Contains("PS4", StringComparison.OrdinalIgnoreCase) || name.Contains("PS5", StringComparison.OrdinalIgnoreCase)
        || name.Contains("DualShock", StringComparison.OrdinalIgnoreCase) || name.Contains("DualSense", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Sony", StringComparison.OrdinalIgnoreCase) || name.Contains("PlayStation", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Wireless Controller", StringComparison.OrdinalIgnoreCase);

    protected override void Update()
    {
        var name = Input.GamepadName;
        if (name == _shownName) return;
        _shownName = name;
        var ps4 = name != null && IsPlayStation(name);
        ps4Overlay?.SetActive(name != null && ps4);
        xboxOverlay?.SetActive(name != null && !ps4);
        if (statusText != null) statusText.Content = name ?? "No gamepad connected";
    }
}
