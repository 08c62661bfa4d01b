/*
 * Presses the control button four times and checks the steering mode, the button's picture and the
 * log after a fresh start.
 */
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class ControlSchemeTests
{
    [Fact]
    public void Four_presses_give_wheel_gyro_buttons_wheel()
    {
        using var f = LevelFixture.Start();
        Assert.True(DrivingSettings.For(f.World).MobileControllerEnabled);
        Assert.Equal(MobileControlMode.SteeringWheel, DrivingSettings.For(f.World).MobileControllerType);
        Assert.Same(f.WheelSprite, f.Controller.controlButtonImage.Sprite);

        // The picture shows the mode that the next press will select. The level starts in wheel
        // mode with the wheel picture, so the first press keeps the wheel and only changes the
        // picture to the gyro.
        var expected = new (MobileControlMode Mode, TextureData Picture)[]
        {
            (MobileControlMode.SteeringWheel, f.GyroSprite), (MobileControlMode.Tilt, f.ArrowSprite),
            (MobileControlMode.TouchButtons, f.WheelSprite), (MobileControlMode.SteeringWheel, f.GyroSprite),
        };
        foreach (var (mode, picture) in expected)
        {
            f.Controller.ChangeControl();
            Assert.Equal(mode, DrivingSettings.For(f.World).MobileControllerType);
            Assert.Same(picture, f.Controller.controlButtonImage.Sprite);
        }
        Assert.Equal(4, f.World.Log.Count("CONTROOL"));
    }
}
