using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Level;

namespace Game.Scenes;

/// <summary>Every interface object of the gameplay scene that the controller and the extras are wired to.</summary>
public sealed class GameplayUi
{
    public required GameObject Canvas { get; init; }
    public required GameObject InLevelPanel { get; init; }
    public required GameObject Timer { get; init; }
    public required Text TimerText { get; init; }
    public required Text CoinText { get; init; }
    public required Button PauseButton { get; init; }
    public required Button ControlButton { get; init; }
    public required Image ControlButtonImage { get; init; }
    public required Button HornButton { get; init; }
    public required Button RadioButton { get; init; }
    /// <summary>The name of the tune on air; its parent is the radio display, hidden while the radio is silent.</summary>
    public required Text RadioTuneText { get; init; }
    public required NavigationArrow Navigation { get; init; }
    public required WarningBlink WrongWayWarning { get; init; }
    public required Image ParkingImage { get; init; }
    public required GameObject WinPanel { get; init; }
    public required Text WinRewardText { get; init; }
    public required GameObject NextButton { get; init; }
    public required GameObject FailPanel { get; init; }
    public required GameObject RevivePanel { get; init; }
    public required GameObject PausePanel { get; init; }
    public required Toggle MusicToggle { get; init; }
    public required Toggle SoundToggle { get; init; }
    public required GameObject LoadingPanel { get; init; }
    public required GameObject Fader { get; init; }
    public required TextureData WheelIcon { get; init; }
    public required TextureData GyroIcon { get; init; }
    public required TextureData ArrowsIcon { get; init; }
}
