using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.RaylibBackend.Audio;

namespace Window.Tests.Audio;

public sealed class AudioPlayerTests
{
    /// <summary>With or without a sound device, the player follows every kind of source change without failing.</summary>
    [Fact]
    public void The_player_mirrors_starts_loops_one_shots_pauses_and_removals()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        using var player = new AudioPlayer();
        player.Load(world);

        var clip = new AudioClip("beep", MakeTone(0.2f), 22050);
        var music = new GameObject("music").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
        var sfx = new GameObject("sfx").AddComponent<AudioSource>(s => s.PlayOnAwake = false);

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                host.StepFrames(1);
                player.AfterFrame(world);
            }
        }

        Frames(20);
        Assert.True(music.IsPlaying, "a looping source keeps playing past its clip's length");

        sfx.PlayOneShot(clip, 0.5f);
        sfx.PlayOneShot(clip);
        music.Pitch = 1.5f;
        AudioListener.Volume = 0.5f;
        Frames(3);

        AudioListener.Pause = true;
        Frames(3);
        AudioListener.Pause = false;
        music.Pause();
        Frames(3);
        music.UnPause();
        music.Clip = new AudioClip("other", MakeTone(0.1f), 22050);
        music.Play();
        Frames(3);

        GameObject.Destroy(music.GameObject);
        Frames(20);
        Assert.False(sfx.IsPlaying);
        Assert.DoesNotContain(world.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }

    private static float[] MakeTone(float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.1f);
        return samples;
    }
}
