using Engine.Audio;
using Engine.Core;
using Game.Extras;
using Game.Level;

namespace Game.Soundscape;

/// <summary>The level's music gives way to the bus's radio: it fades out while a tune is on air and back when the radio goes off.</summary>
public sealed class MusicUnderRadio : Script
{
    private const float FadeSeconds = 0.6f;

    public AudioSource? music;

    private float _full = -1f;
    private GameObject? _bus;
    private RadioController? _radio;

    protected override void Update()
    {
        if (music == null) return;
        if (_full < 0f) _full = music.Volume;
        var bus = GameplayController.instance?.currentPlayer;
        if (bus != _bus)
        {
            _bus = bus;
            _radio = bus?.GetComponent<HornRadioControls>()?.radio;
        }
        var wanted = _radio is { radioOn: true } ? 0f : _full;
        music.Volume = MathUtil.MoveTowards(music.Volume, wanted, _full / FadeSeconds * GameObject.World.Clock.UnscaledDeltaTime);
    }
}
