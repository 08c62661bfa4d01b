using Engine.App;
using Engine.Core;
using Engine.UI;
using Game.Settings;
using Game.Lang;

namespace Game.State;

/// <summary>
/// Tells the player, over every scene, when the save cannot keep this run's progress or a damaged save was
/// set aside. It shows each new message once; OK hides it. A persistent object of the splash.
/// </summary>
public sealed class SaveNotice : Script
{
    public GameObject? panel;
    public Text? message;

    private string? _shown;
    private readonly HashSet<string> _dismissed = new(StringComparer.Ordinal);

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>The store's message can change mid-run, when a write fails or goes through again; a message the
    /// player has put away with OK stays away when it comes back.</summary>
    private void Refresh()
    {
        var notice = Prefs.Notice ?? SettingsNotice.For(GameObject.World).Message;
        if (ReferenceEquals(notice, _shown)) return;
        _shown = notice;
        // Made in English for the log; shown in the player's language.
        if (message != null) message.Content = notice == null ? "" : NoticeTexts.Show(Loc.Table, notice);
        panel?.SetActive(notice != null && !_dismissed.Contains(notice));
    }

    public void Hide()
    {
        if (_shown != null) _dismissed.Add(_shown);
        panel?.SetActive(false);
    }
}
