/*
 * Checks the order, timing and number of the tunes RadioController plays. The nested Radio sets up
 * a world, a source that does not start by itself and the controller, and notes each clip start
 * with its game time. Tests go through its Toggle and Run, because the starts are recorded there;
 * one that happened in a frame stepped in another way would be missed.
 */
using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Game.Extras;

namespace Game.Tests.Extras;

[RunsBesideWorlds]
public sealed class RadioControllerTests
{
    /// <summary>A radio on its own object, with a log of which clip started at which game time.</summary>
    private sealed class Radio : IDisposable
    {
        private readonly ExtrasWorld _world = new();

        public Radio(params float[] lengths)
        {
            Clips = new AudioClip[lengths.Length];
            for (var i = 0; i < lengths.Length; i++) Clips[i] = ExtrasWorld.Clip("tune " + i, lengths[i]);
            var obj = new GameObject("radio");
            Source = obj.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            // The controller is given the very array that Clips exposes, so a test can replace
            // entries after the radio is built.
            Controller = obj.AddComponent<RadioController>(r => r.radioClips = Clips);
            _world.Host.StepFrames(1);
        }

        public AudioClip[] Clips { get; }
        public AudioSource Source { get; }
        public RadioController Controller { get; }
        public List<(int Clip, double At)> Started { get; } = new();
        public World World => _world.World;

        public void Toggle()
        {
            Controller.ToggleRadio();
            // Recorded at once because switching on starts a clip inside the call; after the next
            // frame its position would no longer be 0.
            Record();
        }

        public void Run(double seconds)
        {
            // Rounded because a plain cast would lose a frame whenever the division lands just
            // below a whole number.
            var frames = (int)Math.Round(seconds / _world.Host.FrameTime);
            for (var i = 0; i < frames; i++)
            {
                _world.Host.StepFrames(1);
                Record();
            }
        }

        public int[] Order => Started.Select(s => s.Clip).ToArray();

        // A source shows position 0 while playing only in the frame its clip started.
        private void Record()
        {
            if (Source.IsPlaying && Source.Time == 0f) Started.Add((Array.IndexOf(Clips, Source.Clip), Time.GameTime));
        }

        public void Dispose() => _world.Dispose();
    }

    [Fact]
    public void A_fresh_radio_plays_five_clips_from_the_second_entry_back_to_back_then_switches_off()
    {
        using var radio = new Radio(0.5f, 1f, 1.5f);

        radio.Toggle();
        // The five clips last 1 + 1.5 + 0.5 + 1 + 1.5 = 5.5 s, so the rest of the 20 s would
        // expose a sixth.
        radio.Run(20);

        Assert.Equal([1, 2, 0, 1, 2], radio.Order);
        for (var i = 1; i < radio.Started.Count; i++)
        {
            var previousLength = radio.Clips[radio.Started[i - 1].Clip].Length;
            // Counted from the switch on, the clips start at 0, 1, 2.5, 3 and 4 s, each gap being
            // the length of the clip before.
            Assert.Equal(previousLength, radio.Started[i].At - radio.Started[i - 1].At, 1e-3);
        }
        Assert.False(radio.Controller.radioOn, "the radio switches itself off after the fifth clip");
        Assert.False(radio.Source.IsPlaying, "no sixth clip");
        Assert.Equal("", radio.Controller.currentTuneName);
    }

    [Fact]
    public void The_automatic_switch_off_resets_the_count_so_the_next_switch_on_plays_five_again()
    {
        using var radio = new Radio(0.5f, 1f, 1.5f);
        radio.Toggle();
        radio.Run(20);
        radio.Started.Clear();

        radio.Toggle();
        radio.Run(20);

        // The first run ended on entry 2. Switching on passes over entry 0, so the order begins at
        // 1 again.
        Assert.Equal([1, 2, 0, 1, 2], radio.Order);
    }

    [Fact]
    public void With_one_clip_the_same_clip_plays_five_times()
    {
        using var radio = new Radio(1f);

        radio.Toggle();
        radio.Run(10);

        // With a single entry each step through the list wraps back to 0.
        Assert.Equal([0, 0, 0, 0, 0], radio.Order);
        Assert.False(radio.Controller.radioOn);
    }

    [Fact]
    public void Switching_off_stops_the_clip_at_once_and_nothing_plays_until_switched_on()
    {
        using var radio = new Radio(2f, 2f);
        radio.Toggle();
        radio.Run(1);

        radio.Toggle();

        Assert.False(radio.Source.IsPlaying, "the clip stops at once");
        Assert.Equal("", radio.Controller.currentTuneName);
        // Ten seconds go well past the end of the two-second clip, when the next one would have
        // been due.
        radio.Run(10);
        Assert.Single(radio.Started);
        Assert.False(radio.Source.IsPlaying);
    }

    [Fact]
    public void The_count_of_five_runs_across_switchings_and_a_switch_on_skips_the_next_clip()
    {
        using var radio = new Radio(0.5f, 1f, 1.5f);
        radio.Toggle();
        // Clip 1 starts at 0 s and clip 2 at 1 s, so this stops partway through the second.
        radio.Run(1.25);
        Assert.Equal([1, 2], radio.Order);

        radio.Toggle();
        radio.Toggle();
        radio.Run(20);

        // Two clips were already counted. Switching back on after entry 2 passes over 0 and plays
        // 1, 2 and 0, which makes five.
        Assert.Equal([1, 2, 1, 2, 0], radio.Order);
        Assert.False(radio.Controller.radioOn, "three more clips after the switch back on, then off");
    }

    [Fact]
    public void The_display_name_is_the_tune_on_air()
    {
        using var radio = new Radio(1f, 1f);
        radio.Clips[0] = ExtrasWorld.Clip("Radio Bustown - Sunny Route", 1f);
        radio.Clips[1] = ExtrasWorld.Clip("Radio Bustown - Night Shift", 1f);

        radio.Toggle();
        Assert.Equal("Radio Bustown - Night Shift", radio.Controller.currentTuneName);
        // One second ends entry 1, and the list of two wraps to entry 0.
        radio.Run(1);
        Assert.Equal("Radio Bustown - Sunny Route", radio.Controller.currentTuneName);
    }

    [Fact]
    public void The_next_clip_waits_for_the_clip_length_in_game_time_so_a_paused_game_holds_it()
    {
        using var radio = new Radio(1f, 1f);
        radio.Toggle();
        Time.TimeScale = 0f;

        // Run counts frames by the host's frame time, so three seconds pass for the audio while
        // game time stands still.
        radio.Run(3);

        Assert.Single(radio.Started);
        Assert.False(radio.Source.IsPlaying, "the clip itself runs out on real time");
        Time.TimeScale = 1f;
        // The wait picks up where game time stood: 0.9 s is short of the one-second clip, and 1.1
        // s is past it.
        radio.Run(0.9);
        Assert.Single(radio.Started);
        radio.Run(0.2);
        Assert.Equal(2, radio.Started.Count);
    }

    [Fact]
    public void An_empty_play_list_reports_twice_marks_the_radio_on_and_the_next_toggle_marks_it_off()
    {
        using var radio = new Radio();

        radio.Toggle();

        // The count covers the whole log, including the frame stepped while the radio was built,
        // and not the toggle alone.
        Assert.Equal(2, radio.World.Log.Count("No radio clips assigned!"));
        Assert.Contains(radio.World.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message == "No radio clips assigned!");
        Assert.True(radio.Controller.radioOn);
        Assert.False(radio.Source.IsPlaying);

        // radioOn flips on each toggle even with nothing to play.
        radio.Toggle();
        Assert.False(radio.Controller.radioOn);
    }
}
