/*
 * Holds the English wording of the driving aids as compile-time constants, with no state or lookup
 * of its own.
 */
namespace Game.Assists;

/// <summary>The words of the driving aids: their settings, their lamps on the dashboard and the win panel's note.</summary>
public static class AidTexts
{
    public const string AutoBrakeLamp = "AUTO BRAKE";
    public const string LaneLamp = "LANE ASSIST";
    public const string LimiterLamp = "LIMITER";
    public const string AssistedLamp = "ASSISTED";

    public const string PresetCaption = "Driving aids";
    public const string PresetExplanation = "ASSISTED turns on every aid below; stars are kept and marked as assisted.";
    public const string AutoBrakeCaption = "Automatic braking";
    public const string AutoBrakeExplanation = "Brakes for red lights, cars and people ahead when you would not stop in time.";
    public const string LaneCaption = "Lane keeping";
    public const string LaneExplanation = "Steers gently back to the middle of your lane while you do not steer.";
    public const string LimiterCaption = "Speed limiter";
    /// <summary>
    /// AidRules.Limit acts slightly early: with a limit of 50 the throttle goes from 49 km/h, and
    /// above 54 it also brakes.
    /// </summary>
    public const string LimiterExplanation = "Takes the throttle away at the speed you choose.";

    public const string On = "ON";
    public const string Off = "OFF";
    public const string Assisted = "ASSISTED";
    /// <summary>
    /// AidChoice gives the preset this state when some aid is on but DrivingAidSettings.Assisted is
    /// false; with none on it reads as off.
    /// </summary>
    public const string Custom = "CUSTOM";

    public const string WinNote = "Won with driving aids: the stars are kept and marked as assisted.";
}
