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
/// bell once a ride nears its stop, and the wipers beating while it rains.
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
        if (wipers == null) return;
        var raining = SceneLighting.Of(GameObject.World).Rain > 0.05f;
        wipers.Volume = raining ? wiperVolume : 0f;
        if (raining && !wipers.IsPlaying && !wipers.IsPaused) wipers.Play();
        else if (!raining && wipers.IsPlaying) wipers.Stop();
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
