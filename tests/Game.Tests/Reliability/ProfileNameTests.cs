/*
 * Follows a profile name from the save to the menu labels and back to disk. One test seeds the
 * name through the start callback, the other types it into the input field of the running menu.
 * Both then restart the game, so that the last checks read what was stored and not what the first
 * run held in memory. The coins value acts as a witness: it would change if text from the name
 * ever ran as SQL.
 */
using Game.Tests.Menus;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Menus;

namespace Game.Tests.Reliability;

/// <summary>Whatever the profile name holds, it is stored as a value, never as SQL, and shown as the very same text,
/// as far as the name field reaches: a longer stored name (only a changed save has one) is shown cut to the field.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ProfileNameTests
{
    /// <summary>
    /// The shown text stops at 16 UTF-16 units. "fifteen letters" takes 15 and the bus emoji needs
    /// two, 17 in all, so the whole emoji is dropped instead of being split into half a surrogate
    /// pair.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        // stored, shown
        { "x'); DROP TABLE prefs; --", "x'); DROP TABLE " },
        { "Robert'); UPDATE prefs SET value = 0 WHERE key = 'coins", "Robert'); UPDATE" },
        { "<color=red><b>Bob</b></color>", "<color=red><b>Bo" },
        { "{0} {1:N} %s %n %x", "{0} {1:N} %s %n " },
        { "$key $value @p0 ?1", "$key $value @p0 " },
        { "two\nlines\r\ttab", "two\nlines\r\ttab" },
        { "nul\0inside", "nul\0inside" },
        { "Zoë 🚌 名前 مرحبا", "Zoë 🚌 名前 مرحبا" },
        { new string('W', 5000), new string('W', 16) },
        { new string('N', 1_000_000), new string('N', 16) },
        { "fifteen letters🚌", "fifteen letters" },
        { " ", " " },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_stored_name_is_shown_exactly_and_leaves_every_other_value_alone(string name, string shown)
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s =>
        {
            s.SetInt("coins", 640);
            s.SetInt("FirstTime", 1);
            s.SetString("AvatarName", name);
        });
        // Single fails the test unless exactly one object carries the controller.
        var avatar = game.World.Objects.Select(o => o.GetComponent<AvatarController>()).Single(a => a != null)!;
        Assert.Equal(shown, avatar.profileNameMainMenu!.Content);
        Assert.Equal(shown, avatar.profileNameProfilePanel!.Content);

        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        // The full name must come back here, even the million-letter one: the cut applies to the
        // labels only.
        Assert.Equal(name, game.Store.GetString("AvatarName"));
        Assert.Equal(640, game.Store.GetInt("coins"));
        // Reads the rows straight from the file, so a fault in the game's own store cannot hide a
        // wrong value.
        var rows = SaveInspector.ReadWhole(game.SavePath);
        Assert.Equal(name, rows["AvatarName"].Value);
        Assert.Equal(640L, rows["coins"].Value);
    }

    [Fact]
    public void A_typed_name_with_quotes_and_sql_is_stored_and_shown_as_typed()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => s.SetInt("FirstTime", 1));
        var avatar = game.World.Objects.Select(o => o.GetComponent<AvatarController>()).Single(a => a != null)!;
        MenuDriver.Click(game, GameObject.Find("Profile")!.GetComponent<Button>()!);
        MenuDriver.Click(game, avatar.profileInputField!);
        // These 11 characters fit the field, so the typed text is expected back uncut.
        game.Input.Type("O'Neil\"; --");
        game.StepFrames(1);
        Assert.Equal("O'Neil\"; --", avatar.profileNameMainMenu!.Content);

        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        Assert.Equal("O'Neil\"; --", game.Store.GetString("AvatarName"));
        // This test never sets coins, so they must still read as 0.
        Assert.Equal(0, game.Store.GetInt("coins"));
    }
}
