using Game.Tests.Menus;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Menus;

namespace Game.Tests.Reliability;

/// <summary>Whatever the profile name holds, it is stored as a value, never as SQL, and shown as the very same text.</summary>
public sealed class ProfileNameTests
{
    public static TheoryData<string> Names => new()
    {
        "x'); DROP TABLE prefs; --",
        "Robert'); UPDATE prefs SET value = 0 WHERE key = 'coins",
        "<color=red><b>Bob</b></color>",
        "{0} {1:N} %s %n %x",
        "$key $value @p0 ?1",
        "two\nlines\r\ttab",
        "nul\0inside",
        "Zoë 🚌 名前 مرحبا",
        new string('W', 5000),
        " ",
        "",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_stored_name_is_shown_exactly_and_leaves_every_other_value_alone(string name)
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s =>
        {
            s.SetInt("coins", 640);
            s.SetInt("FirstTime", 1);
            s.SetString("AvatarName", name);
        });
        var avatar = game.World.Objects.Select(o => o.GetComponent<AvatarController>()).Single(a => a != null)!;
        Assert.Equal(name, avatar.profileNameMainMenu!.Content);
        Assert.Equal(name, avatar.profileNameProfilePanel!.Content);

        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        Assert.Equal(name, game.Store.GetString("AvatarName"));
        Assert.Equal(640, game.Store.GetInt("coins"));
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
        game.Input.Type("O'Neil\"; --");
        game.StepFrames(1);
        Assert.Equal("O'Neil\"; --", avatar.profileNameMainMenu!.Content);

        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        Assert.Equal("O'Neil\"; --", game.Store.GetString("AvatarName"));
        Assert.Equal(0, game.Store.GetInt("coins"));
    }
}
