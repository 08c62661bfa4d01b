/*
 * Checks how pointer and touch input turn into touch phases when a script reads them once per
 * frame. Each test passes Phases a callback that feeds the world's input just before a step, and a
 * probe then reads the first touch during its own update. The collected phases are compared frame
 * by frame, with null standing for a frame that has no touch.
 */
using System.Numerics;
using Engine.App;
using Engine.InputDevices;

namespace Engine.Tests;

public class PointerTouchTests
{
    private static readonly Vector2 Spot = new(100, 200);

    private static List<TouchPhase?> Phases(TestWorld t, int frames, Action<int> beforeFrame)
    {
        var phases = new List<TouchPhase?>();
        var p = t.Probe("Reader");
        p.OnUpdate = _ => phases.Add(Input.TouchCount > 0 ? Input.GetTouch(0).Phase : null);
        for (var f = 0; f < frames; f++)
        {
            beforeFrame(f);
            t.Step();
        }
        return phases;
    }

    [Fact]
    public void The_mouse_is_the_first_touch_from_press_to_release()
    {
        using var t = new TestWorld();
        var phases = Phases(t, 5, f =>
        {
            if (f == 1) t.World.Input.SetPointer(Spot, true);
            if (f == 2) t.World.Input.SetPointer(Spot + Vector2.One, true);
            if (f == 4) t.World.Input.SetPointer(Spot, false);
        });
        Assert.Equal([null, TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_begins_and_then_ends()
    {
        using var t = new TestWorld();
        var phases = Phases(t, 4, f =>
        {
            // Press and release both arrive before the second step, so the release has to wait a
            // frame: frame 1 reads Began, frame 2 Ended and frame 3 nothing.
            if (f != 1) return;
            t.World.Input.SetPointer(Spot, true);
            t.World.Input.SetPointer(Spot, false);
        });
        Assert.Equal([null, TouchPhase.Began, TouchPhase.Ended, null], phases);
    }

    [Fact]
    public void Real_touches_take_the_place_of_the_mouse()
    {
        using var t = new TestWorld();
        var phases = Phases(t, 2, f =>
        {
            // The mouse stays pressed on one spot, which alone would read Stationary in the second
            // frame, so Moved can only come from the real touch.
            t.World.Input.SetPointer(Spot, true);
            if (f == 1) t.World.Input.SetRealTouches([new Touch { FingerId = 3, Phase = TouchPhase.Moved }]);
        });
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved], phases);
    }
}
