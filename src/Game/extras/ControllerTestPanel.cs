using Engine.App;
using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Extras;

/// <summary>Shows the overlay that matches the connected gamepad, or says that there is none.</summary>
public sealed class ControllerTestPanel : Script
{
    /// <summary>Held this long, the pad's Back (Share) closes the test: B and every other button are shown, not obeyed.</summary>
    public const float CloseHoldSeconds = 1f;
    public const string CloseHoldButton = "Back Button";

    public GameObject? ps4Overlay;
    public GameObject? xboxOverlay;
    public Text? statusText;
    public Button? closeButton;

    private string? _shownName = "";
    private float _backHeld;

    /// <summary>PlayStation pads by the names their drivers give; anything else gets the Xbox layout.</summary>
    public static bool IsPlayStation(string name) =>
        name.Contains("PS4", StringComparison.OrdinalIgnoreCase) || name.Contains("PS5", StringComparison.OrdinalIgnoreCase)
        || name.Contains("DualShock", StringComparison.OrdinalIgnoreCase) || name.Contains("DualSense", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Sony", StringComparison.OrdinalIgnoreCase) || name.Contains("PlayStation", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Wireless Controller", StringComparison.OrdinalIgnoreCase);

    protected override void OnEnable() => _backHeld = 0;

    protected override void Update()
    {
        HoldToClose();
        ShowPad();
    }

    private void HoldToClose()
    {
        _backHeld = Input.GetButton(CloseHoldButton) ? _backHeld + Time.UnscaledDeltaTime : 0;
        if (_backHeld < CloseHoldSeconds) return;
        _backHeld = 0;
        closeButton?.OnClick.Invoke();
    }

    private void ShowPad()
    {
        var name = Input.GamepadName;
        if (name == _shownName) return;
        _shownName = name;
        var ps4 = name != null && IsPlayStation(name);
        ps4Overlay?.SetActive(name != null && ps4);
        xboxOverlay?.SetActive(name != null && !ps4);
        if (statusText != null) statusText.Content = name ?? Loc.Get("gamepad.none");
    }
}
