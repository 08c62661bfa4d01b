using Raylib_cs;
using static Raylib_cs.Raylib;
using Engine.Audio;

namespace Engine.RaylibBackend.Audio;

/// <summary>
/// The device voice of a looping clip: a stream fed with the clip's samples round and round, so the loop
/// point is just the next sample and there is no gap at any pitch (a sound restarted when it ends is silent
/// until the next frame notices).
/// </summary>
internal sealed class LoopChannel
{
    /// <summary>Frames per half of the stream's double buffer: a second of a clip at 22 kHz rides out a slow frame at any pitch.</summary>
    private const int HalfBuffer = 22050;

    private readonly float[] _chunk = new float[HalfBuffer];
    private AudioClip? _clip;
    private AudioStream _stream;
    private int _cursor;
    private bool _playing;
    private bool _paused;
    private float _volume = -1f;
    private float _pitch = -1f;
    private float _pan = float.NaN;

    public int Serial { get; set; } = -1;

    public bool Playing => _playing;

    public void Bind(AudioClip? clip)
    {
        if (ReferenceEquals(_clip, clip)) return;
        Release();
        if (clip == null || clip.Samples.Length == 0) return;
        _clip = clip;
        SetAudioStreamBufferSizeDefault(HalfBuffer);
        _stream = LoadAudioStream((uint)clip.SampleRate, 32, 1);
        SetAudioStreamBufferSizeDefault(0);
        _volume = -1f;
        _pitch = -1f;
        _pan = float.NaN;
    }

    /// <summary>Plays from the clip's start.</summary>
    public void Start()
    {
        if (_clip == null) return;
        StopAudioStream(_stream);
        _cursor = 0;
        Feed();
        PlayAudioStream(_stream);
        _playing = true;
        _paused = false;
    }

    public void Stop()
    {
        if (!_playing) return;
        StopAudioStream(_stream);
        _playing = false;
        _paused = false;
    }

    public void SetPaused(bool paused)
    {
        if (!_playing || _paused == paused) return;
        if (paused) PauseAudioStream(_stream);
        else ResumeAudioStream(_stream);
        _paused = paused;
    }

    public void Apply(float volume, float pitch, float pan)
    {
        if (_clip == null) return;
        if (pan != _pan) SetAudioStreamPan(_stream, DevicePan.Of(_pan = pan));
        if (volume != _volume) SetAudioStreamVolume(_stream, _volume = volume);
        if (pitch != _pitch) SetAudioStreamPitch(_stream, _pitch = pitch);
    }

    /// <summary>Refills whichever halves of the buffer the device has played, once a frame.</summary>
    public unsafe void Feed()
    {
        if (_clip == null) return;
        var samples = _clip.Samples;
        for (var half = 0; half < 2 && IsAudioStreamProcessed(_stream); half++)
        {
            for (var i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = samples[_cursor];
                if (++_cursor == samples.Length) _cursor = 0;
            }
            fixed (float* data = _chunk) UpdateAudioStream(_stream, data, _chunk.Length);
        }
    }

    public void Release()
    {
        if (_clip != null)
        {
            StopAudioStream(_stream);
            UnloadAudioStream(_stream);
        }
        _clip = null;
        _playing = false;
        _paused = false;
    }
}
