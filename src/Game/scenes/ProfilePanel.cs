/*
 * Describes the profile popup and returns it unbuilt, for the caller to place and build. When it
 * is built, the popup's With callback creates the avatar controller, and the parts then store
 * themselves in it through their Keep callbacks. The picture buttons are added after the main
 * description, one for each avatar, and report their index to the same controller.
 */
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The profile popup: the avatar choices, the name field and the submit button, wired to the avatar controller.</summary>
internal static class ProfilePanel
{
    /// <summary>
    /// Applied to the name field as its character limit.
    /// </summary>
    public const int NameLimit = 16;

    /// <summary>
    /// The badge has to be built before this popup is, because its picture and name are read in the
    /// With callback and assumed to be present.
    /// </summary>
    public static UiNode Tree(MainMenuController menu, ProfileBadge badge)
    {
        // The controller comes with the popup, before its parts, so each part is handed to it where it is made.
        AvatarController avatar = null!;
        // One list feeds both the controller and the buttons, so a button's index picks the same
        // picture in each.
        var pictures = Avatars.CreateAll();
        var popup = new Dialog("ProfilePanel", Loc.Get("profile.title"), 760, 560)
        {
            With = p =>
            {
                avatar = p.AddComponent<AvatarController>();
                avatar.profileImages = pictures;
                avatar.profileImageMainMenu = badge.Picture!;
                avatar.profileNameMainMenu = badge.Name!;
                // It starts with the scene, filling the menu's badge, before the popup hides.
                p.AddComponent<StartHidden>();
            },
            Children =
            {
                new UiBox("Avatar", UiPlace.At(UiAnchor.TopLeft, 40, -100, 150, 150)) { RaycastTarget = false, Keep = i => avatar.profileImagProfilePanel = i },
                new UiLabel("Name", UiPlace.At(UiAnchor.TopLeft, 215, -110, 500, 60), "")
                {
                    Size = 40, Alignment = TextAlignment.MiddleLeft, Bold = true, Fit = true, Keep = t => avatar.profileNameProfilePanel = t,
                },
                new UiField("NameField", UiPlace.At(UiAnchor.TopLeft, 215, -180, 360, 60), Loc.Get("profile.namePlaceholder"))
                {
                    CharacterLimit = NameLimit, OnChange = _ => avatar.ChangeProfileName(), Keep = f => avatar.profileInputField = f,
                },
                UiKit.Close(UiPlace.At(UiAnchor.TopLeft, 590, -180, 130, 60), menu.PlayButtonClickSound, Loc.Get("common.ok"), Palette.Green, "SubmitButton",
                    b => avatar.submitButton = b.GameObject, back: null),
                new UiLabel("ChooseLabel", UiPlace.At(UiAnchor.TopLeft, 40, -270, 500, 40), Loc.Get("profile.choose")) { Size = 28, Alignment = TextAlignment.MiddleLeft },
            },
        };
        // Buttons are 100 wide and 115 apart from x = 40. The sixth ends at 40 + 5 * 115 + 100 =
        // 715, inside the card's 760; a seventh would end at 830, outside it.
        for (var i = 0; i < pictures.Count; i++)
        {
            // A copy for the click handler. Capturing i itself would make every button pass the
            // loop's final value, pictures.Count, which is past the end.
            var index = i;
            popup.Children.Add(new UiButton("Avatar" + i, UiPlace.At(UiAnchor.TopLeft, 40 + i * 115, -320, 100, 100))
            {
                Color = Palette.Hud,
                OnClick = () =>
                {
                    menu.PlayButtonClickSound();
                    avatar.ChangeProfileImage(index);
                },
                Children = { new UiBox("Picture", UiPlace.Fill(6)) { Sprite = pictures[i], RaycastTarget = false } },
            });
        }
        popup.Children.Add(UiKit.Close(UiPlace.At(UiAnchor.Bottom, 0, 30, 240, 64), menu.PlayButtonClickSound));
        return popup;
    }
}
