/*
 * Draws the steering wheel control scheme, checks its pedals and wheel mark by colour, then drags
 * the wheel and checks both the picture and the steer output. Everything runs inside the window's
 * Run, and world.Frame follows each pointer change so that the controls see it. The sample points
 * are fixed pixel positions, so they depend on the window's size and the controls' layout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;

namespace Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class DrivingControlsDrawingTests
{
    private readonly WindowFixture _window;

    public DrivingControlsDrawingTests(WindowFixture window)
    {
        _window = window;
        window.ResetScene(Color.Black);
    }

    private static (byte R, byte G, byte B) Pixel(TextureData frame, int x, int y)
    {
        var i = (y * frame.Width + x) * 4;
        return (frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2]);
    }

    [Fact]
    public void The_steering_wheel_scheme_draws_its_pedals_and_a_wheel_that_turns_when_dragged() => _window.Run(() =>
    {
        var world = _window.World;
        DrivingSettings.For(world).MobileControllerType = MobileControlMode.SteeringWheel;
        var controls = DrivingControlsBuilder.Create();
        world.Frame(1f / 60f);

        var straight = _window.Host.DrawAndCapture();
        var gas = Pixel(straight, 1170, 520);
        var brake = Pixel(straight, 1010, 560);
        Assert.True(gas.G > gas.R + 40, $"the gas pedal is green, got {gas}");
        Assert.True(brake.R > brake.G + 40, $"the brake pedal is red, got {brake}");
        // The wheel's yellow mark sits at its top while it is straight.
        var mark = Pixel(straight, 180, 421);
        Assert.True(mark.R > 150 && mark.G > 120 && mark.B < 120, $"the top mark shows, got {mark}");

        // Drag the wheel a quarter turn clockwise: the mark moves to the right of the wheel.
        var centre = new Vector2(180, 550);
        // The press starts at the top of the wheel, 120 pixels from its centre, and gets a frame
        // of its own before the drag begins.
        world.Input.SetPointer(centre + new Vector2(0, -120), true);
        world.Frame(1f / 60f);
        for (var i = 1; i <= 6; i++)
        {
            // Six steps of 15 degrees from -90 (top) to 0 (right). Screen y grows downwards, so a
            // growing angle turns clockwise.
            var a = -MathF.PI / 2 + MathF.PI / 2 * i / 6;
            world.Input.SetPointer(centre + 120 * new Vector2(MathF.Cos(a), MathF.Sin(a)), true);
            world.Frame(1f / 60f);
        }
        // Captured while the pointer is still down, as is the steer value: a quarter turn gives
        // half of full steer.
        var turned = _window.Host.DrawAndCapture();
        Assert.Equal(0.5f, controls.Output.Steer, 2);
        world.Input.SetPointer(centre, false);
        world.Frame(1f / 60f);
        // The same 129 pixels from the centre, now to the right: 180 + 129 = 309.
        var moved = Pixel(turned, 309, 550);
        Assert.True(moved.R > 150 && moved.G > 120 && moved.B < 120, $"the mark turned to the right, got {moved}");
    });
}
