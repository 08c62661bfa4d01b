using Engine.Core;
using Engine.UI;

namespace Game.Settings;

/// <summary>The settings panel's graphics button: each press switches between high and low, its label says which is on.</summary>
public sealed class GraphicsQualityButton : Script
{
    public const string HighLabel = "HIGH";
    public const string LowLabel = "LOW";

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
