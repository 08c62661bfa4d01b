using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.State;

namespace Game.Menus;

/// <summary>The player's profile: avatar picture and name, stored and shown on the menu and the profile panel.</summary>
public sealed class AvatarController : Script
{
    public Image? profileImageMainMenu;
    public Text? profileNameMainMenu;
    public Image? profileImagProfilePanel;
    public Text? profileNameProfilePanel;
    public InputField? profileInputField;
    public GameObject? submitButton;
    public List<TextureData> profileImages = new();

    protected override void OnEnable() => submitButton?.SetActive(false);

    protected override void Start()
    {
        ShowProfileImage();
        ShowProfileName();
    }

    public void ShowProfileImage() => SetPictures(PlayerPrefManager.instance!.GetAvatarImageIndex());

    public void ShowProfileName() => SetNames(FitToField(PlayerPrefManager.instance!.GetAvatarName()));

    public void ChangeProfileImage(int imageIndex)
    {
        PlayerPrefManager.instance!.SetAvatarImageIndex(imageIndex);
        SetPictures(imageIndex);
    }

    public void ChangeProfileName()
    {
        var name = profileInputField?.Text ?? "";
        PlayerPrefManager.instance!.SetAvatarName(name);
        SetNames(name);
        submitButton?.SetActive(true);
    }

    private void SetPictures(int index)
    {
        // A stored index from an older or damaged save falls back to the first picture.
        var picture = index >= 0 && index < profileImages.Count ? profileImages[index] : profileImages.FirstOrDefault();
        if (profileImageMainMenu != null) profileImageMainMenu.Sprite = picture;
        if (profileImagProfilePanel != null) profileImagProfilePanel.Sprite = picture;
    }

    /// <summary>A stored name longer than the name field takes (only a changed save has one) is read cut to the
    /// field's limit, whole characters only, so a huge one cannot slow every frame that draws it.</summary>
    private string FitToField(string name)
    {
        var limit = profileInputField?.CharacterLimit ?? 0;
        if (limit <= 0 || name.Length <= limit) return name;
        return name[..(char.IsHighSurrogate(name[limit - 1]) ? limit - 1 : limit)];
    }

    private void SetNames(string name)
    {
        if (profileNameMainMenu != null) profileNameMainMenu.Content = name;
        if (profileNameProfilePanel != null) profileNameProfilePanel.Content = name;
    }
}
