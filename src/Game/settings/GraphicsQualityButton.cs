using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Settings;

/// <summary>The settings panel's graphics button: each press switches between high and low, its label says which is on.</summary>
public sealed class GraphicsQualityButton : Script
{
    public static string HighLabel => Loc.Get("settings.high");
    public static string LowLabel => Loc.Get("settings.low");

    public Text? label;
    public Action? clickSound;

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        GraphicsQuality.Set(GameObject.World, !GraphicsQuality.IsHigh(GameObject.World.Store));
        clickSound?.Invoke();
        Show();
    }

    private void Show()
    {
        if (label != null) label.Content = GraphicsQuality.IsHigh(GameObject.World.Store) ? HighLabel : LowLabel;
    }
}
