using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips on its scene object. The play state and position advance with the unscaled clock,
/// so whether a sound is playing is known with or without a sound device.
/// </summary>
public sealed class AudioSource : Script
{
    /// <summary>One-shots that can sound at once on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 4;

    private const double EndEpsilon = 1e-6;

    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _clipPlaying;
    private bool _paused;
    private double _time;
    private long _startFrame = -1;

    /// <summary>The clip that <see cref="Play"/> starts. Changing it stops the current playback.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _clipPlaying = false;
            _time = 0;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed; the clip lasts Length / Pitch seconds.</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (!float.IsNaN(value)) _pitch = Math.Clamp(value, 0.05f, 3f); }
    }

    /// <summary>Placed in the world: heard from its side of the listener and quieter the further it is.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance a placed source is heard at its full volume, m.</summary>
    public float MinDistance { get; set; } = 4f;

    /// <summary>Beyond this distance a placed source is not heard, m.</summary>
    public float MaxDistance { get; set; } = 90f;

    /// <summary>A sound of the game: it holds while the game's time stands still (the pause panel), as menu music and clicks do not.</summary>
    public bool PausesWithGame { get; set; }

    /// <summary>Where the listener hears the source: -1 left to 1 right, 0 ahead or not placed.</summary>
    public float Pan { get; internal set; }

    /// <summary>The share of its volume the listener hears at its distance; 1 for a source not placed.</summary>
    public float DistanceGain { get; internal set; } = 1f;

    /// <summary>Held this frame: the game is paused and the source pauses with it.</summary>
    public bool HeldByGame { get; internal set; }

    /// <summary>The clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying => !_paused && (_clipPlaying || OneShotsSounding);

    public bool IsPaused => _paused;

    /// <summary>Position in the clip, in seconds.</summary>
    public float Time => (float)_time;

    /// <summary>Counts every start of the clip from its beginning (a restart while playing counts too).</summary>
    internal int PlayCount { get; private set; }

    internal bool ClipPlaying => _clipPlaying;

    internal ReadOnlySpan<OneShot> OneShots => _oneShots;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        _paused = false;
        _time = 0;
        if (_clip == null)
        {
            _clipPlaying = false;
            return;
        }
        _clipPlaying = true;
        PlayCount++;
        _startFrame = CurrentFrame;
    }

    /// <summary>Stops the clip and every one-shot; the position returns to 0.</summary>
    public void Stop()
    {
        _clipPlaying = false;
        _paused = false;
        _time = 0;
        for (var i = 0; i < _oneShots.Length; i++) _oneShots[i].Clip = null;
    }

    public void Pause()
    {
        if (_clipPlaying || OneShotsSounding) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays a clip over whatever the source is playing, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || AudioSystem.Of(GameObject.World).Paused) return;
        var slot = 0;
        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Clip == null) { slot = i; break; }
            if (_oneShots[i].Serial < _oneShots[slot].Serial) slot = i;
        }
        var serial = 0;
        foreach (var shot in _oneShots) serial = Math.Max(serial, shot.Serial);
        _oneShots[slot] = new OneShot
        {
            Clip = clip,
            VolumeScale = float.IsNaN(volumeScale) ? 1f : Math.Clamp(volumeScale, 0f, 1f),
            Serial = serial + 1,
            StartFrame = CurrentFrame,
        };
    }

    internal override void OnAttached() => AudioSystem.Of(GameObject.World);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private bool OneShotsSounding
    {
        get
        {
            foreach (var shot in _oneShots)
                if (shot.Clip != null) return true;
            return false;
        }
    }

    private long CurrentFrame => GameObject.World.Clock.FrameCount;

    /// <summary>Moves playback on by <paramref name="dt"/> real seconds; a sound started in this frame waits for the next.</summary>
    internal void Advance(float dt, long frame)
    {
        if (_paused) return;
        var step = dt * (double)_pitch;
        if (_clipPlaying && frame > _startFrame && _clip != null)
        {
            _time += step;
            var length = (double)_clip.Length;
            if (_time >= length - EndEpsilon)
            {
                if (Loop && length > 0) _time %= length;
                else
                {
                    _clipPlaying = false;
                    _time = 0;
                }
            }
        }
        for (var i = 0; i < _oneShots.Length; i++)
        {
            ref var shot = ref _oneShots[i];
            if (shot.Clip == null || frame <= shot.StartFrame) continue;
            shot.Time += step;
            if (shot.Time >= shot.Clip.Length - EndEpsilon) shot.Clip = null;
        }
    }

    /// <summary>A clip started by <see cref="PlayOneShot"/>; a free slot has no clip.</summary>
    internal struct OneShot
    {
        public AudioClip? Clip;
        public float VolumeScale;
        public double Time;
        public int Serial;
        public long StartFrame;
    }
}
