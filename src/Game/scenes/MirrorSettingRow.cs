using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Settings;

namespace Game.Scenes;

/// <summary>The settings' mirrors row: its label (with what the mirrors cost the last drive) and the button that steps through off, on and reversing only.</summary>
internal static class MirrorSettingRow
{
    public static UiNode[] Nodes(MainMenuController c, UiPlace label, UiPlace button)
    {
        Text? cost = null;
        MirrorSettingsButton? choice = null;
        return
        [
            new UiLabel("MirrorsLabel", label, MirrorSettingsButton.RowLabel) { Alignment = TextAlignment.MiddleLeft, Keep = t => cost = t },
            UiKit.Button("MirrorsButton", button, MirrorSettingsButton.ReversingLabel, Palette.Blue, () => choice?.Press(),
                keep: b => choice = b.GameObject.AddComponent<MirrorSettingsButton>(m =>
                    (m.label, m.costLabel, m.clickSound) = (b.GetComponentInChildren<Text>(), cost, c.PlayButtonClickSound))),
        ];
    }
}
