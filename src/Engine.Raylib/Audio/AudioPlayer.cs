using static Raylib_cs.Raylib;
using Engine.Audio;
using Engine.Core;

namespace Engine.RaylibBackend.Audio;

/// <summary>
/// Plays the world's audio sources on the sound device. The engine's play state is the truth; after each
/// frame the device is brought in line with it. Without a device the game runs silently.
/// </summary>
public sealed class AudioPlayer : IBackendPart
{
    /// <summary>One delegate for attaching and detaching the limiter on the whole mix.</summary>
    private static readonly Raylib_cs.AudioCallback<float> Limiter = MasterLimiter.Process;

    private readonly ClipSounds _sounds = new();
    private readonly Dictionary<AudioSource, SourceVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SourceVoice> _voiceList = new();
    private long _frame;
    private bool _ownsDevice;

    public bool DeviceReady { get; private set; }

    public void Load(World world)
    {
        // With a window, the window host opens (or has chosen not to open) the device and closes it.
        if (!IsWindowReady() && !IsAudioDeviceReady())
        {
            InitAudioDevice();
            _ownsDevice = IsAudioDeviceReady();
        }
        DeviceReady = IsAudioDeviceReady();
        if (!DeviceReady) world.Log.Info("No sound device: the game runs silently.");
        else AttachAudioMixedProcessor(Limiter);
    }

    public void AfterFrame(World world)
    {
        if (!DeviceReady) return;
        var system = world.GetSystem<AudioSystem>();
        if (system == null) return;
        _frame++;
        var sources = system.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_voices.TryGetValue(source, out var voice))
            {
                voice = new SourceVoice(source);
                _voices.Add(source, voice);
                _voiceList.Add(voice);
            }
            voice.SeenFrame = _frame;
            voice.Sync(_sounds, system);
        }
        // Sources that left the world fall silent and give back their voices.
        for (var i = _voiceList.Count - 1; i >= 0; i--)
        {
            var voice = _voiceList[i];
            if (voice.SeenFrame == _frame) continue;
            voice.Release();
            _voices.Remove(voice.Source);
            _voiceList.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voiceList) voice.Release();
        _voiceList.Clear();
        _voices.Clear();
        if (!DeviceReady) return;
        DetachAudioMixedProcessor(Limiter);
        _sounds.Dispose();
        if (_ownsDevice) CloseAudioDevice();
        _ownsDevice = false;
        DeviceReady = false;
    }
}
