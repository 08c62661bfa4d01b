/*
 * Drives the Controls page through the real main menu: OpenPage clicks through to it, Entry finds
 * the button for one slot of one action, and Press or a raw pad button supplies the input the page
 * waits for. Results are read from three places that must agree: the live bindings, the texts on
 * the page and the saved string. The game OpenPage returns is still running, so each test disposes
 * it with a using block.
 */
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;
using Game.Flow;
using Game.Menus;
using Game.Settings;
using Game.Tests.Menus;

namespace Game.Tests.Settings;

/// <summary>The settings' Controls page worked as a player would: press an entry, then a key or button.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ControlsPageTests
{
    /// <summary>
    /// The welcome popup is closed first if there is one, then the settings are shown and given a
    /// frame before their Controls button is clicked. The caller owns the returned game and must
    /// dispose it.
    /// </summary>
    private static (GameFixture Game, ControlsPage Page) OpenPage()
    {
        var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        GameObject.Find("WelcomePopup")?.SetActive(false);
        MainMenuController.instance!.ShowSetting();
        game.StepFrames(1);
        MenuDriver.Click(game, GameObject.Find("ControlsButton")!.GetComponent<Button>()!);
        var page = GameObject.FindObjectOfType<ControlsPage>();
        Assert.NotNull(page);
        return (game, page);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a second Press of the same
    /// key is a new press; the Escape test relies on this.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        game.Input.SetKey(key, true);
        game.StepFrames(1);
        game.Input.SetKey(key, false);
        game.StepFrames(1);
    }

    /// <summary>
    /// Rows are found by name, the action followed by "Row", and the slot is a child of the row
    /// such as "Key1" or "Pad".
    /// </summary>
    private static Button Entry(string action, string slot) => GameObject.Find($"{action}Row")!.Transform.Find(slot)!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void Every_action_has_its_row_on_the_card_clear_of_the_buttons_and_the_status()
    {
        var (game, _) = OpenPage();
        using (game)
        {
            var screen = game.Input.ScreenSize;
            ScreenRect Rect(Transform t) => t.GameObject.GetComponent<UiRect>()!.GetScreenRect(screen);
            var card = GameObject.Find("ControlsPanel")!.Transform.Find("Card")!;
            var cardRect = Rect(card);
            string[] others = ["ResetButton", "CloseButton", "Status"];
            // Walks the live bindings instead of a fixed list, so an action added without a row on
            // the page fails here.
            foreach (var binding in game.Input.Bindings.All)
            {
                var row = Rect(GameObject.Find(binding.Action + "Row")!.Transform);
                Assert.True(row.X >= cardRect.X && row.Y >= cardRect.Y && row.Right <= cardRect.Right && row.Bottom <= cardRect.Bottom,
                    $"the {binding.Label} row lies on the card");
                foreach (var other in others)
                    Assert.False(row.Overlaps(Rect(card.Find(other)!)), $"the {binding.Label} row is clear of {other}");
            }
        }
    }

    [Fact]
    public void Pressing_an_entry_then_a_key_rebinds_it_moves_it_from_its_old_action_and_stores_it()
    {
        var (game, page) = OpenPage();
        using (game)
        {
            // W starts as Throttle's second key. Giving it to Handbrake's first slot leaves
            // Throttle with Up and an empty second slot, shown as "-".
            MenuDriver.Click(game, Entry(InputBindings.Handbrake, "Key1"));
            Assert.True(page.Listening);
            Press(game, Key.W);

            var bindings = game.Input.Bindings;
            Assert.Equal(Key.W, bindings.Find(InputBindings.Handbrake)!.Keys[0]);
            Assert.Equal([Key.Up, Key.None], bindings.Find(InputBindings.Throttle)!.Keys);
            Assert.Contains("taken from Throttle", page.status!.Content);
            Assert.Equal("W", page.entries[(InputBindings.Handbrake, 0)].Content);
            Assert.Equal("-", page.entries[(InputBindings.Throttle, 1)].Content);
            // The saved form is first key, second key and pad button split by bars; the empty
            // middle part is the unset second key.
            Assert.Equal("W||A Button", game.Store.GetString(ControlsStore.Prefix + InputBindings.Handbrake));
        }
    }

    [Fact]
    public void A_pad_entry_takes_the_next_gamepad_button_and_reset_brings_the_defaults_back()
    {
        var (game, page) = OpenPage();
        using (game)
        {
            MenuDriver.Click(game, Entry(ControlActions.Horn, "Pad"));
            // A Button belongs to Handbrake by default, so taking it for the horn must leave
            // Handbrake without a pad button.
            game.Input.SetButton("A Button", true);
            game.StepFrames(1);
            game.Input.SetButton("A Button", false);
            game.StepFrames(1);
            var bindings = game.Input.Bindings;
            Assert.Equal("A Button", bindings.Find(ControlActions.Horn)!.PadButton);
            Assert.Null(bindings.Find(InputBindings.Handbrake)!.PadButton);

            MenuDriver.Click(game, GameObject.Find("ResetButton")!.GetComponent<Button>()!);
            Assert.Equal("X Button", bindings.Find(ControlActions.Horn)!.PadButton);
            Assert.Equal("A Button", bindings.Find(InputBindings.Handbrake)!.PadButton);
            // Reset also writes the defaults to the store, not just to the live bindings.
            Assert.Equal("Space||A Button", game.Store.GetString(ControlsStore.Prefix + InputBindings.Handbrake));
        }
    }

    [Fact]
    public void Escape_while_waiting_for_a_key_changes_nothing_and_leaves_the_page_open_and_the_next_escape_closes_it()
    {
        var (game, page) = OpenPage();
        using (game)
        {
            // The first Escape only ends the listening, so Throttle keeps Up; the second finds
            // nothing listening and closes the page.
            MenuDriver.Click(game, Entry(InputBindings.Throttle, "Key1"));
            Press(game, Key.Escape);
            Assert.False(page.Listening);
            Assert.True(page.GameObject.ActiveInHierarchy, "the page stays open");
            Assert.Equal(Key.Up, game.Input.Bindings.Find(InputBindings.Throttle)!.Keys[0]);

            Press(game, Key.Escape);
            Assert.False(page.GameObject.ActiveInHierarchy, "Escape closes the page");
            Assert.True(MainMenuController.instance!.setttingPanel!.ActiveSelf, "back on the settings");
        }
    }
}
