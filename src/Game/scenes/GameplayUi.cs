using Engine.Core;
using Engine.UI;
using Game.Level;

namespace Game.Scenes;

/// <summary>What the buses are wired to from the built in-level interface (the level controller is filled as it is built).</summary>
public sealed record GameplayUi(Button HornButton, Button RadioButton, Text RadioTuneText, WarningBlink WrongWayWarning,
    GameObject WrongWayFade, Button IndicatorLeftButton, Button IndicatorRightButton, Button DoorsButton);
