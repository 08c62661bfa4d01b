using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The profile popup: the avatar choices, the name field and the submit button, wired to the avatar controller.</summary>
internal static class ProfilePanel
{
    public const int NameLimit = 16;

    public static GameObject Build(Transform root, MainMenuController menu, (Image Picture, Text Name, Button Open) badge)
    {
        var (panel, card) = MenuKit.Dialog(root, "ProfilePanel", "PROFILE", 760, 560);
        var avatar = panel.AddComponent<AvatarController>();
        avatar.profileImages = Avatars.CreateAll();
        avatar.profileImageMainMenu = badge.Picture;
        avatar.profileNameMainMenu = badge.Name;
        avatar.profileImagProfilePanel = Ui.Image(card, "Avatar", UiPlace.At(UiAnchor.TopLeft, 40, -100, 150, 150), null, raycastTarget: false);
        avatar.profileNameProfilePanel = Ui.Label(card, "Name", UiPlace.At(UiAnchor.TopLeft, 215, -110, 500, 60), "", 40,
            alignment: TextAlignment.MiddleLeft, bold: true);
        var field = Ui.InputField(card, "NameField", UiPlace.At(UiAnchor.TopLeft, 215, -180, 360, 60), "Type your name", NameLimit);
        field.OnValueChanged.AddListener(_ => avatar.ChangeProfileName());
        avatar.profileInputField = field;
        avatar.submitButton = MenuKit.Switch(card, "SubmitButton", UiPlace.At(UiAnchor.TopLeft, 590, -180, 130, 60), "OK", MenuKit.Green,
            null, panel, menu.PlayButtonClickSound, 26).GameObject;

        Ui.Label(card, "ChooseLabel", UiPlace.At(UiAnchor.TopLeft, 40, -270, 500, 40), "Choose your driver", 28, alignment: TextAlignment.MiddleLeft);
        for (var i = 0; i < avatar.profileImages.Count; i++)
        {
            var index = i;
            var choice = Ui.Button(card, "Avatar" + i, UiPlace.At(UiAnchor.TopLeft, 40 + i * 115, -320, 100, 100), "", MenuKit.Hud);
            Ui.Image(choice.Transform, "Picture", UiPlace.Fill(6), avatar.profileImages[i], raycastTarget: false);
            choice.OnClick.AddListener(() =>
            {
                menu.PlayButtonClickSound();
                avatar.ChangeProfileImage(index);
            });
        }
        MenuKit.Switch(card, "CloseButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 240, 64), "CLOSE", Ui.ButtonColor, null, panel, menu.PlayButtonClickSound);
        // The controller starts with the scene, filling the menu's badge, before the popup hides.
        panel.AddComponent<StartHidden>();
        return panel;
    }
}
