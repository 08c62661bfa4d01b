using Engine.Audio;
using Engine.Core;
using Engine.Logging;

namespace Game.Extras;

/// <summary>The bus radio: plays its tunes one after another when switched on and switches itself off after five.</summary>
public sealed class RadioController : Script
{
    private const int maxTracksToPlay = 5;
    private const string NoClipsMessage = "No radio clips assigned!";

    public AudioClip[] radioClips = [];

    private AudioSource? radioAudio;
    private bool isRadioOn;
    private int currentClipIndex;
    private int tracksPlayed;

    /// <summary>Whether the radio is switched on.</summary>
    public bool radioOn => isRadioOn;

    /// <summary>The name of the tune on air, for the radio's display; empty while the radio is off.</summary>
    public string currentTuneName { get; private set; } = "";

    protected override void Awake() => radioAudio = GetComponent<AudioSource>();

    protected override void Start() => radioAudio?.Stop();

    public void ToggleRadio()
    {
        if (!isRadioOn)
        {
            isRadioOn = true;
            ChangeToNextClip();
            PlayNextClip();
            return;
        }
        radioAudio?.Stop();
        isRadioOn = false;
        currentTuneName = "";
        // Nothing may start while the radio is off.
        CancelInvoke(nameof(PlayNextClip));
    }

    private void ChangeToNextClip()
    {
        if (radioClips.Length == 0)
        {
            Debug.LogError(NoClipsMessage);
            return;
        }
        currentClipIndex = (currentClipIndex + 1) % radioClips.Length;
        if (radioAudio != null) radioAudio.Clip = radioClips[currentClipIndex];
    }

    private void PlayNextClip()
    {
        if (radioClips.Length == 0)
        {
            Debug.LogError(NoClipsMessage);
            return;
        }
        if (tracksPlayed < maxTracksToPlay)
        {
            var clip = radioClips[currentClipIndex];
            if (radioAudio != null)
            {
                radioAudio.Clip = clip;
                radioAudio.Play();
            }
            currentTuneName = clip?.Name ?? "";
            currentClipIndex = (currentClipIndex + 1) % radioClips.Length;
            tracksPlayed++;
            if (isRadioOn) Invoke(nameof(PlayNextClip), clip?.Length ?? 0f);
            return;
        }
        radioAudio?.Stop();
        isRadioOn = false;
        tracksPlayed = 0;
        currentTuneName = "";
    }
}
