using Engine.UI;
using Game.Content;
using Game.Level;
using Game.Traffic;
using Game.Tutorial;

namespace Game.Scenes;

/// <summary>The line at the foot of the driving screen, between the wheel and the pedals, where the first levels' hints show, worked by <see cref="FirstLevelHints"/>; it hides with the driving screen.</summary>
internal static class HintBanner
{
    public static void Build(GameplayController controller, TrafficSystem? traffic)
    {
        FirstLevelHints? hints = null;
        new UiBox("HintBanner", UiPlace.At(UiAnchor.Bottom, 0, 66, 580, 64))
        {
            Color = Palette.Hud, CornerRadius = 14, RaycastTarget = false,
            With = b => hints = controller.GameObject.AddComponent<FirstLevelHints>(h => (h.controller, h.traffic, h.banner) = (controller, traffic, b)),
            Children = { new UiLabel("Text", UiPlace.Fill(14, 4, 14, 4), "") { Size = 24, Bold = true, Fit = true, Keep = t => hints!.label = t } },
        }.Build(controller.gameplayPanel.Transform);
    }
}
