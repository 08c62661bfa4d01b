/*
 * Mirrors one AudioSource onto the device at each Sync, telling a new play from one already
 * started by its serial number. The source's clip goes through either the loop stream or the main
 * alias, and using one releases the other, while each one-shot slot has its own channel.
 * AudioPlayer stamps SeenFrame before Sync and calls Release when the source is no longer listed.
 */
using Engine.Audio;

namespace Engine.RaylibBackend.Audio;

/// <summary>The device voices of one audio source: its clip and its one-shots.</summary>
internal sealed class SourceVoice
{
    private SoundChannel _main;
    private readonly LoopChannel _loop = new();
    private readonly SoundChannel[] _shots = new SoundChannel[AudioSource.MaxOneShots];

    public SourceVoice(AudioSource source) => Source = source;

    public AudioSource Source { get; }
    public long SeenFrame { get; set; }

    /// <summary>Brings the device in line with the source's play state.</summary>
    public void Sync(ClipSounds sounds, AudioSystem listener)
    {
        var source = Source;
        var paused = source.IsPaused || listener.Paused || listener.Suspended || source.HeldByGame;
        // Mute only zeroes the volume, so the clip keeps advancing. Otherwise the gains multiply:
        // 0.5 * 0.5 * 0.8 gives 0.2.
        var volume = source.Mute ? 0f : source.Volume * source.DistanceGain * listener.Volume;
        var pan = source.Pan;

        if (source.Loop) SyncLoop(source, volume, pan, paused);
        else SyncMain(source, sounds, volume, pan, paused);

        var shots = source.OneShots;
        for (var i = 0; i < _shots.Length; i++)
        {
            // Taken by reference, because a copy of the struct would lose its changes.
            ref var channel = ref _shots[i];
            var shot = shots[i];
            if (shot.Clip == null)
            {
                // The alias stays bound, so the same clip can play in this slot again without a
                // new one.
                channel.Stop();
                continue;
            }
            if (channel.Serial != shot.Serial)
            {
                channel.Bind(shot.Clip, sounds);
                channel.Serial = shot.Serial;
                // Set before starting, so the first samples are not heard with the previous shot's
                // settings.
                channel.Apply(volume * shot.VolumeScale, source.Pitch, pan);
                channel.Start();
            }
            channel.Apply(volume * shot.VolumeScale, source.Pitch, pan);
            channel.SetPaused(paused);
        }
    }

    /// <summary>A clip that plays once: a sound started again on each play.</summary>
    private void SyncMain(AudioSource source, ClipSounds sounds, float volume, float pan, bool paused)
    {
        _loop.Release();
        _main.Bind(source.Clip, sounds);
        if (!source.ClipPlaying) _main.Stop();
        else if (_main.Serial != source.PlayCount)
        {
            _main.Serial = source.PlayCount;
            _main.Apply(volume, source.Pitch, pan);
            _main.Start();
        }
        _main.Apply(volume, source.Pitch, pan);
        _main.SetPaused(paused);
    }

    /// <summary>A looping clip: streamed without a break at its loop point.</summary>
    private void SyncLoop(AudioSource source, float volume, float pan, bool paused)
    {
        _main.Release();
        _loop.Bind(source.Clip);
        if (!source.ClipPlaying) _loop.Stop();
        else if (_loop.Serial != source.PlayCount || !_loop.Playing)
        {
            // The Playing test also restarts the stream at an unchanged play count, as when Bind
            // has just swapped the clip or looping was switched on mid-play.
            _loop.Serial = source.PlayCount;
            _loop.Apply(volume, source.Pitch, pan);
            _loop.Start();
        }
        _loop.Apply(volume, source.Pitch, pan);
        _loop.SetPaused(paused);
        // A paused stream uses up no samples, so it needs no refill.
        if (!paused) _loop.Feed();
    }

    public void Release()
    {
        _loop.Release();
        _main.Release();
        for (var i = 0; i < _shots.Length; i++) _shots[i].Release();
    }
}
