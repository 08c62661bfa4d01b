using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Settings;

/// <summary>
/// A settings button for one of the graphics details: the resolution (each press steps to the next share, then
/// automatic) or the edges (the smoothing pass or 4× multisampling, from the next start). Its label says which is on.
/// </summary>
public sealed class GraphicsDetailButton : Script
{
    public static string AutomaticLabel => Loc.Get("settings.auto");
    public const string PassLabel = "FXAA";
    public const string MultisampledLabel = "MSAA 4X";
    private static readonly string[] ResolutionShares = ["100%", "85%", "70%", "50%"];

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
            : ResolutionLabel(Array.IndexOf(GraphicsDetail.Resolutions, GraphicsDetail.Resolution(store)));
    }

    /// <summary>A share of the window, or the automatic choice after the last.</summary>
    private static string ResolutionLabel(int index) => index < ResolutionShares.Length ? ResolutionShares[index] : AutomaticLabel;
}
