/*
 * Describes the menu's profile button and, through the Keep callbacks, holds on to its picture and
 * name so that ProfilePanel can hand them to the avatar controller.
 */
using Engine.UI;
using Game.Content;

namespace Game.Scenes;

/// <summary>The picture and name shown on the menu itself; a click opens the profile.</summary>
internal sealed class ProfileBadge
{
    /// <summary>
    /// Null until the tree is built, so build the badge before the profile popup.
    /// </summary>
    public Image? Picture { get; private set; }
    public Text? Name { get; private set; }

    public UiNode Tree(Action open) =>
        new UiButton("Profile", UiPlace.At(UiAnchor.TopLeft, 24, -20, 300, 84))
        {
            Color = Palette.Hud, OnClick = open,
            Children =
            {
                new UiBox("Avatar", UiPlace.At(UiAnchor.Left, 10, 0, 64, 64)) { RaycastTarget = false, Keep = i => Picture = i },
                new UiLabel("Name", UiPlace.Fill(86, 0, 10, 0), "") { Size = 30, Alignment = TextAlignment.MiddleLeft, Bold = true, Keep = t => Name = t },
            },
        };
}
