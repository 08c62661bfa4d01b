using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Extras;
using Game.Lang;
using Game.Level;
using Game.Missions;
using Game.Score;

namespace Game.Soundscape;

/// <summary>
/// The bus's sounds of its passengers and doors: the doors' pneumatic hiss each time they move, the stop-request
/// bell once a ride nears its stop, and in the rain the wipers beating and the drops drumming on the roof.
/// </summary>
public sealed class BusCabinSounds : Script
{
    /// <summary>How near the stop a passenger rings for it, m.</summary>
    private const float BellDistance = 70f;

    public AudioSource? doorSource;
    public AudioClip? doorClip;
    public AudioSource? bellSource;
    public AudioClip? bellClip;
    public AudioSource? wipers;
    public float wiperVolume = 0.35f;
    /// <summary>On the roof over the driver: loud in the cockpit, far off from the chase camera.</summary>
    public AudioSource? roofRain;
    public float roofRainVolume = 0.5f;

    private BusDoors? _doors;
    private bool _open;
    private bool _rung;
    private LevelScore? _score;

    protected override void Update()
    {
        _doors ??= GetComponent<BusDoors>();
        if (_doors != null && _doors.Open != _open)
        {
            _open = _doors.Open;
            doorSource?.PlayOneShot(doorClip);
        }
        RingForTheStop();
        var rain = SceneLighting.Of(GameObject.World).Rain;
        Keep(wipers, rain > 0.05f ? wiperVolume : 0f);
        Keep(roofRain, rain > 0.05f ? roofRainVolume * rain : 0f);
    }

    private static void Keep(AudioSource? source, float volume)
    {
        if (source == null) return;
        source.Volume = volume;
        if (volume > 0f && !source.IsPlaying && !source.IsPaused) source.Play();
        else if (volume <= 0f && source.IsPlaying) source.Stop();
    }

    private void RingForTheStop()
    {
        _score ??= GameplayController.instance?.GetComponent<LevelScore>();
        if (_score is not { Riding: true } || PickUp.instance?.dropPoint is not { } stop)
        {
            _rung = false;
            return;
        }
        if (_rung || Ground.Distance(Transform.Position, stop.Transform.Position) > BellDistance) return;
        _rung = true;
        bellSource?.PlayOneShot(bellClip);
        Subtitles.For(GameObject.World).Say(GameObject.World, Loc.Get("sub.stopBell"));
    }
}
