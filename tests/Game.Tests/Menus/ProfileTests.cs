/*
 * Covers the player's profile: the defaults of a first start, a chosen picture and typed name that
 * survive a restart, and a stored picture index out of range. The tests reach the AvatarController
 * through the Avatar property, which finds it whether its panel is showing or hidden, and compare
 * its pictures and name with those on the main menu.
 */
using Engine.App;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Menus;

namespace Game.Tests.Menus;

[Collection(GameStaticsCollection.Name)]
public sealed class ProfileTests
{
    /// <summary>
    /// GameObject.Find can miss the panel while it is hidden, and FindHidden then searches the
    /// world's objects. The lookup runs on each read, so it follows a restart.
    /// </summary>
    private static AvatarController Avatar => GameObject.Find("ProfilePanel") is { } p ? p.GetComponent<AvatarController>()! : FindHidden();

    private static AvatarController FindHidden()
    {
        foreach (var obj in World.Current!.Objects)
            if (obj.GetComponent<AvatarController>() is { } a) return a;
        throw new InvalidOperationException("no profile in the scene");
    }

    [Fact]
    public void First_start_shows_the_first_picture_and_the_default_name_on_both_places()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        var avatar = Avatar;
        Assert.Same(avatar.profileImages[0], avatar.profileImageMainMenu!.Sprite);
        Assert.Same(avatar.profileImages[0], avatar.profileImagProfilePanel!.Sprite);
        Assert.Equal("Name", avatar.profileNameMainMenu!.Content);
        Assert.False(avatar.GameObject.ActiveSelf, "the profile waits hidden");
        Assert.True(avatar.profileImages.Count >= 6);
    }

    [Fact]
    public void Chosen_picture_and_typed_name_are_stored_and_shown_after_a_restart()
    {
        // Marks the first start as done, so no welcome popup stands between the pointer and the
        // profile button.
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => s.SetInt("FirstTime", 1));
        var avatar = Avatar;
        MenuDriver.Click(game, GameObject.Find("Profile")!.GetComponent<Button>()!);
        Assert.True(avatar.GameObject.ActiveSelf);
        Assert.False(avatar.submitButton!.ActiveSelf, "submit waits for a change");
        // The button's number is the index into profileImages, counted from 0, so Avatar2 is the
        // third picture.
        MenuDriver.Click(game, avatar.Transform.Find("Card")!.Find("Avatar2")!.GameObject.GetComponent<Button>()!);
        Assert.Same(avatar.profileImages[2], avatar.profileImageMainMenu!.Sprite);

        MenuDriver.Click(game, avatar.profileInputField!);
        game.Input.Type("Rosa the Driver of Route 9");
        game.StepFrames(1);
        // The 26 typed characters are cut to 16, and the space at the end is kept. The menu shows
        // the name as it is typed, before any submit.
        Assert.Equal("Rosa the Driver ", avatar.profileNameMainMenu!.Content);
        Assert.True(avatar.submitButton.ActiveSelf);

        // Submit is never pressed in this test, so picture and name must have been stored when
        // they changed.
        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        game.StepFrames(2);
        // Read afresh, because the earlier variable holds the controller from before the restart.
        avatar = Avatar;
        Assert.Same(avatar.profileImages[2], avatar.profileImageMainMenu!.Sprite);
        Assert.Equal("Rosa the Driver ", avatar.profileNameMainMenu!.Content);
    }

    [Fact]
    public void A_picture_index_outside_the_set_from_a_damaged_save_shows_the_first_picture()
    {
        // With 99 far outside the list, the menu must fall back to index 0 instead of failing on
        // the lookup.
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => s.SetInt("AvatarImageIndex", 99));
        var avatar = Avatar;
        Assert.Same(avatar.profileImages[0], avatar.profileImageMainMenu!.Sprite);
    }
}
