using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Settings;
using Game.Lang;

namespace Game.Scenes;

/// <summary>
/// The settings: a row of tabs (game, display, sound, controls, language, accessibility), one page of choices
/// under them with a line of explanation each, and the controls page, the gamepad test and BACK below.
/// </summary>
internal static class SettingsPanel
{
    private const float CardWidth = 1180, CardHeight = 680;
    private const float TabTop = -98, TabHeight = 50, TabGap = 10, NoteTop = -156, FirstRow = -196, RowStep = 70;

    /// <summary>Rows a column holds before the next begins; a page has two columns.</summary>
    public const int RowsPerColumn = 5;
    private static readonly float[] Columns = [40, CardWidth - 40 - SettingRow.Width];

    /// <summary>The tabs in their order along the top.</summary>
    public static SettingsTab[] Tabs(MainMenuController c) =>
    [
        SettingsGameTab.Tab(c),
        SettingsDisplayTab.Tab(c),
        SettingsSoundTab.Tab(c),
        SettingsControlsTab.Tab(c),
        SettingsLanguageTab.Tab(c),
        SettingsAccessibilityTab.Tab(c),
    ];

    /// <summary>The settings popup and the two popups it opens, in drawing order.</summary>
    public static UiNode[] Trees(MainMenuController c)
    {
        var controls = ControlsPanel.Tree(World.Current!.Input.Bindings, c.PlayButtonClickSound);
        var tester = ControllerTestScene.Tree(c.PlayButtonClickSound);
        SettingsTabs? tabs = null;
        var settings = new Dialog("SettingPanel", Loc.Get("settings.title"), CardWidth, CardHeight)
        {
            Hidden = true,
            With = p =>
            {
                c.setttingPanel = p;
                tabs = p.AddComponent<SettingsTabs>(t => (t.tabColor, t.chosenColor, t.clickSound) = (Palette.Inset, Palette.Amber, c.PlayButtonClickSound));
            },
            Children =
            {
                Pages(Tabs(c), () => tabs!),
                UiKit.Button("ControlsButton", UiPlace.At(UiAnchor.Bottom, -330, 34, 260, 60), Loc.Get("settings.controls"), Palette.Blue, UiKit.Opens(controls, c.PlayButtonClickSound), 26),
                UiKit.Button("ControllerTestButton", UiPlace.At(UiAnchor.Bottom, 330, 34, 260, 60), Loc.Get("settings.gamepadTest"), Palette.Blue,
                    UiKit.Opens(tester, c.PlayButtonClickSound), 26),
                UiKit.Button("BackButton", UiPlace.At(UiAnchor.Bottom, 0, 34, 260, 60), Loc.Get("common.back"), Palette.Amber, c.BackToMain, back: BackAction.Panel),
            },
        };
        return [settings, controls, tester];
    }

    /// <summary>A tab button for each page, then the pages, each made hidden until its tab shows it.</summary>
    private static UiNodeList Pages(SettingsTab[] all, Func<SettingsTabs> tabs)
    {
        var nodes = new UiNodeList();
        var width = (CardWidth - 50 - TabGap * (all.Length - 1)) / all.Length;
        for (var i = 0; i < all.Length; i++)
        {
            var index = i;
            nodes.Add(new UiButton(all[i].Name + "Tab", UiPlace.At(UiAnchor.TopLeft, 25 + i * (width + TabGap), TabTop, width, TabHeight), all[i].Title)
            {
                Color = Palette.Inset, Size = 22, OnClick = () => tabs().Choose(index),
                Keep = b =>
                {
                    tabs().tabs.Add((Image)b.TargetGraphic!);
                    // Some languages name a tab at length: its letters shrink to the tab rather than run over.
                    b.GetComponentInChildren<Text>()!.BestFit = true;
                },
            });
        }
        foreach (var tab in all) nodes.Add(Page(tab, tabs));
        return nodes;
    }

    private static UiNode Page(SettingsTab tab, Func<SettingsTabs> tabs)
    {
        var page = new UiNode(tab.Name + "Page", UiPlace.Fill())
        {
            With = p => tabs().pages.Add(p),
            Children =
            {
                new UiLabel("Note", UiPlace.At(UiAnchor.Top, 0, NoteTop, CardWidth - 80, 30), tab.Note) { Size = 20, Color = Palette.Explanation, Fit = true },
            },
        };
        for (var i = 0; i < tab.Rows.Count; i++)
            page.Children.Add(tab.Rows[i].Build(Columns[i / RowsPerColumn % Columns.Length], FirstRow - i % RowsPerColumn * RowStep));
        return page;
    }
}
