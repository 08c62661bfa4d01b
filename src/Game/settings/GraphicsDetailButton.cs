using Engine.Core;
using Engine.UI;

namespace Game.Settings;

/// <summary>
/// A settings button for one of the graphics details: the resolution (each press steps to the next share, then
/// automatic) or the edges (the smoothing pass or 4× multisampling, from the next start). Its label says which is on.
/// </summary>
public sealed class GraphicsDetailButton : Script
{
    public const string AutomaticLabel = "AUTO";
    public const string PassLabel = "FXAA";
    public const string MultisampledLabel = "MSAA 4X";
    private static readonly string[] ResolutionLabels = ["100%", "85%", "70%", "50%", AutomaticLabel];

    /// <summary>True: the edges button; false: the resolution button.</summary>
    public bool edges;
    public Text? label;
    public Action? clickSound;

    protected override void OnEnable() => Show();

    public void Press()
    {
        var world = GameObject.World;
        if (edges) GraphicsDetail.SetMultisampling(world, !GraphicsDetail.Multisampling(world.Store));
        else GraphicsDetail.NextResolution(world);
        clickSound?.Invoke();
        Show();
    }

    private void Show()
    {
        if (label == null) return;
        var store = GameObject.World.Store;
        label.Content = edges
            ? GraphicsDetail.Multisampling(store) ? MultisampledLabel : PassLabel
            : ResolutionLabels[Array.IndexOf(GraphicsDetail.Resolutions, GraphicsDetail.Resolution(store))];
    }
}
