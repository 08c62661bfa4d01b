using Engine;
using Game;

namespace Game.Tests.Level;

public sealed class ControlSchemeTests
{
    [Fact]
    public void FourPressesGiveWheelGyroButtonsWheel()
    {
        using var f = LevelFixture.Start();
        Assert.True(DrivingSettings.Of(f.World).MobileControllerEnabled);
        Assert.Equal(2, DrivingSettings.Of(f.World).MobileControllerType);
        Assert.Same(f.WheelSprite, f.Controller.controlButtonImage.Sprite);

        var expected = new (int Mode, TextureData Picture)[]
        {
            (2, f.GyroSprite), (1, f.ArrowSprite), (0, f.WheelSprite), (2, f.GyroSprite),
        };
        foreach (var (mode, picture) in expected)
        {
            f.Controller.ChangeControl();
            Assert.Equal(mode, DrivingSettings.Of(f.World).MobileControllerType);
            Assert.Same(picture, f.Controller.controlButtonImage.Sprite);
        }
        Assert.Equal(4, f.World.Log.Count("CONTROOL"));
    }
}
