/*
 * Builds the convoy page over the mode selection and ties it to a ConvoyMenu component. The
 * widgets are made first, then handed to the component, and only then are the clicks bound to its
 * methods. The page and the mode cards take turns through SetActive: opening hides the cards and
 * shows the page, and back does the reverse.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Convoy;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The mode selection's convoy page: a button under the mode cards opens it over them.</summary>
public static class ConvoyMenuPanel
{
    public static void Build(Transform canvas, GameObject modes)
    {
        var page = Ui.Panel(canvas, "ConvoyMenu", UiPlace.Fill(), new Color(0.04f, 0.06f, 0.09f, 0.94f));
        Ui.Label(page.Transform, "Title", UiPlace.At(UiAnchor.Top, 0, -30, 600, 70), ConvoyTexts.Title, 56, Color.White, bold: true);
        var name = Ui.InputField(page.Transform, "NameField", UiPlace.At(UiAnchor.Top, -300, -120, 420, 60), ConvoyTexts.NameHint, PlayerText.NameChars);
        var address = Ui.InputField(page.Transform, "AddressField", UiPlace.At(UiAnchor.Top, -300, -196, 420, 60), ConvoyTexts.AddressHint, 64, 22);
        var join = Ui.Button(page.Transform, "JoinAddressButton", UiPlace.At(UiAnchor.Top, 10, -196, 160, 60), ConvoyTexts.Join, Palette.Green, 26);
        var host = Ui.Button(page.Transform, "HostButton", UiPlace.At(UiAnchor.Top, 330, -120, 300, 60), ConvoyTexts.HostButton, Palette.Amber, 24);
        var again = Ui.Button(page.Transform, "SearchButton", UiPlace.At(UiAnchor.Top, 330, -196, 300, 60), ConvoyTexts.SearchAgain, Palette.Blue, 24);
        var status = Ui.Label(page.Transform, "Status", UiPlace.At(UiAnchor.Top, 0, -270, 1100, 40), "", 24, Color.White);
        // Index i means the same row in both arrays and is also the number given to JoinFound, so
        // the three must stay in step.
        var found = new Button[ConvoyMenu.Shown];
        var labels = new Text[ConvoyMenu.Shown];
        for (var i = 0; i < found.Length; i++)
        {
            // Rows are 72 apart and 60 high, leaving a gap of 12: row 0 sits at -330, row 2 at
            // -474.
            found[i] = Ui.Button(page.Transform, "Found" + i, UiPlace.At(UiAnchor.Top, 0, -330 - i * 72, 800, 60), "", Palette.Hud, 24);
            labels[i] = found[i].GameObject.GetComponentInChildren<Text>()!;
            found[i].GameObject.SetActive(false);
        }
        var back = Ui.Button(page.Transform, "ConvoyBackButton", UiPlace.At(UiAnchor.BottomLeft, 30, 30, 200, 72), Loc.Get("common.back"), Palette.Blue);
        // The tuple pairs by position, and address and name are both input fields, so swapping
        // them would still compile.
        var menu = page.GameObject.AddComponent<ConvoyMenu>(m => (m.address, m.playerName, m.status, m.found, m.foundLabels) = (address, name, status, found, labels));
        join.OnClick.AddListener(menu.JoinTyped);
        host.OnClick.AddListener(menu.Host);
        again.OnClick.AddListener(menu.Search);
        for (var i = 0; i < found.Length; i++)
        {
            // The loop variable is shared by all the handlers; without this copy every row would
            // call JoinFound with found.Length.
            var index = i;
            found[i].OnClick.AddListener(() => menu.JoinFound(index));
        }
        back.OnClick.AddListener(() =>
        {
            page.GameObject.SetActive(false);
            modes.SetActive(true);
        });
        page.GameObject.SetActive(false);
        // Parented to the mode cards, so it disappears with them while the page is open.
        var open = Ui.Button(modes.Transform, "ConvoyButton", UiPlace.At(UiAnchor.Bottom, 0, 100, 640, 64), $"{ConvoyTexts.Title}  -  {ConvoyTexts.ButtonAbout}", Palette.Blue, 24);
        open.OnClick.AddListener(() =>
        {
            modes.SetActive(false);
            page.GameObject.SetActive(true);
        });
    }
}
