using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Settings;

namespace Game.Extras;

/// <summary>
/// Works one bus's horn and radio from the in-level buttons and the H and R keys, and shows the tune on air.
/// Every bus carries one; only the bus being driven is active, so only its horn and radio answer.
/// </summary>
public sealed class HornRadioControls : Script
{
    public BusHorn? horn;
    public RadioController? radio;
    public Button? hornButton;
    public Button? radioButton;
    /// <summary>The label that names the tune; its parent object is the display, shown while a tune plays.</summary>
    public Text? tuneText;
    /// <summary>Gives the radio its play list when it is first switched on, if it has none yet.</summary>
    public Func<AudioClip[]>? radioTunes;

    private bool _hornSounding;
    private string _shownTune = "";

    protected override void OnEnable()
    {
        radioButton?.OnClick.AddListener(ToggleRadio);
        ShowTune("");
    }

    protected override void OnDisable()
    {
        radioButton?.OnClick.RemoveListener(ToggleRadio);
        SetHorn(false);
        ShowTune("");
    }

    protected override void Update()
    {
        // A paused game keeps its horn and radio switch still.
        var running = Time.TimeScale > 0f;
        SetHorn(running && ((hornButton != null && hornButton.IsPressed) || Input.GetAction(ControlActions.Horn)));
        if (running && Input.GetActionDown(ControlActions.Radio)) ToggleRadio();
        ShowTune(radio != null ? radio.currentTuneName : "");
    }

    private void ToggleRadio()
    {
        if (radio == null) return;
        if (radio.radioClips.Length == 0 && radioTunes != null) radio.radioClips = radioTunes();
        radio.ToggleRadio();
    }

    private void SetHorn(bool held)
    {
        if (held == _hornSounding) return;
        _hornSounding = held;
        if (held) horn?.PlayHorn();
        else horn?.StopHorn();
    }

    /// <summary>Touches the label only when the tune changes.</summary>
    private void ShowTune(string name)
    {
        if (ReferenceEquals(name, _shownTune) || tuneText == null || !tuneText.IsAlive) return;
        _shownTune = name;
        tuneText.Content = name;
        var display = tuneText.Transform.Parent?.GameObject ?? tuneText.GameObject;
        var shown = name.Length > 0;
        if (display.ActiveSelf != shown) display.SetActive(shown);
    }
}
