using Engine.UI;
using Game.Content;
using Game.Level;
using Game.Traffic;
using Game.Tutorial;

namespace Game.Scenes;

/// <summary>The line under the clock where the first levels' hints show, worked by <see cref="FirstLevelHints"/>; it hides with the driving screen.</summary>
internal static class HintBanner
{
    public static void Build(GameplayController controller, TrafficSystem? traffic)
    {
        FirstLevelHints? hints = null;
        new UiBox("HintBanner", UiPlace.At(UiAnchor.Top, 0, -96, 760, 56))
        {
            Color = Palette.Hud, CornerRadius = 14, RaycastTarget = false,
            With = b => hints = controller.GameObject.AddComponent<FirstLevelHints>(h => (h.controller, h.traffic, h.banner) = (controller, traffic, b)),
            Children = { new UiLabel("Text", UiPlace.Fill(16, 4, 16, 4), "") { Size = 26, Bold = true, Fit = true, Keep = t => hints!.label = t } },
        }.Build(controller.gameplayPanel.Transform);
    }
}
