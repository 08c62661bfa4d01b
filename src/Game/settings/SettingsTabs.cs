using Engine.Core;
using Engine.UI;

namespace Game.Settings;

/// <summary>
/// The settings' tabs: one page shows at a time, its tab stands out, and the page chosen last is the one the
/// settings open on again.
/// </summary>
public sealed class SettingsTabs : Script
{
    public List<GameObject> pages = [];
    public List<Image> tabs = [];
    public Color tabColor;
    public Color chosenColor;
    public Action? clickSound;

    /// <summary>The page showing.</summary>
    public int Shown { get; private set; }

    protected override void OnEnable() => Show(Shown);

    /// <summary>The tab's press: its page shows, with the click.</summary>
    public void Choose(int page)
    {
        clickSound?.Invoke();
        Show(page);
    }

    public void Show(int page)
    {
        if (page < 0 || page >= pages.Count) return;
        Shown = page;
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        for (var i = 0; i < tabs.Count; i++) tabs[i].Color = i == page ? chosenColor : tabColor;
    }

    /// <summary>The page named <paramref name="name"/> (its object is NAME + "Page"), shown; false when there is none.</summary>
    public bool Show(string name)
    {
        for (var i = 0; i < pages.Count; i++)
            if (pages[i].Name == name + "Page")
            {
                Show(i);
                return true;
            }
        return false;
    }
}
