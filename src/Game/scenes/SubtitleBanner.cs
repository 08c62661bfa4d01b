using Engine.UI;
using Game.Content;
using Game.Extras;
using Game.Level;

namespace Game.Scenes;

/// <summary>The caption line of the driving screen, above the hints' line: the subtitles of the sounds that carry news.</summary>
internal static class SubtitleBanner
{
    public static void Build(GameplayController controller)
    {
        SubtitleLine? line = null;
        new UiNode("Subtitles", UiPlace.Fill())
        {
            With = o => line = o.AddComponent<SubtitleLine>(),
            Children =
            {
                new UiBox("SubtitleBox", UiPlace.At(UiAnchor.Bottom, 0, 138, 580, 44))
                {
                    Color = Palette.Hud, CornerRadius = 10, RaycastTarget = false, Hidden = true, Keep = b => line!.box = b.GameObject,
                    Children = { new UiLabel("Text", UiPlace.Fill(12, 2, 12, 2), "") { Size = 22, Fit = true, Keep = t => line!.label = t } },
                },
            },
        }.Build(controller.gameplayPanel.Transform);
    }
}
