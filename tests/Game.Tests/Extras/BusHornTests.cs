/*
 * Takes one looping horn through silent, held, pressed again and released, checking that BusHorn
 * drives the AudioSource on its own object.
 */
using Engine.Audio;
using Engine.Core;
using Game.Extras;

namespace Game.Tests.Extras;

[RunsBesideWorlds]
public sealed class BusHornTests
{
    [Fact]
    public void The_horn_restarts_when_pressed_again_and_stopping_a_silent_horn_does_nothing()
    {
        using var t = new ExtrasWorld();
        var obj = new GameObject("horn");
        var source = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = ExtrasWorld.Clip("horn", 0.6f);
            s.Loop = true;
            s.PlayOnAwake = false;
        });
        var horn = obj.AddComponent<BusHorn>();
        t.Host.StepFrames(1);

        horn.StopHorn();
        Assert.False(source.IsPlaying);

        horn.PlayHorn();
        // One second outlasts the 0.6 s clip, so only the loop keeps it sounding; the next
        // PlayHorn then has to put the position back to 0.
        t.Host.StepSeconds(1);
        Assert.True(source.IsPlaying, "a held horn keeps sounding past its clip");
        horn.PlayHorn();
        Assert.Equal(0f, source.Time);

        horn.StopHorn();
        Assert.False(source.IsPlaying);
        Assert.Empty(t.World.Log.Snapshot());
    }
}
