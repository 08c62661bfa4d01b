/*
 * Holds the English wording of the guided first drive, its welcome and settings entries, and the
 * one-time hints of the early levels, as constants only. Numbers in braces are filled by position:
 * FirstDriveSteps.Hint passes one key name for each entry of a step's Actions, in that order, so a
 * sentence and its step's Actions must change together.
 */
namespace Game.Tutorial;

/// <summary>The words of the first drive and of the hints in the first levels; {0} and {1} are the player's own keys.</summary>
public static class FirstDriveTexts
{
    public const string Throttle = "Hold {0} to pull away.";
    public const string Brake = "Now hold {0} to brake until the bus stands still.";
    public const string Steer = "Steer: hold {0} for left, then {1} for right.";
    /// <summary>
    /// The view step has a single action, so {0} is used twice; it is done at two view changes,
    /// there and back.
    /// </summary>
    public const string Views = "Press {0} to sit in the driver's seat, then {0} again to see the bus from behind.";
    public const string Indicators = "Indicators: press {0} for left, then {1} for right.";
    /// <summary>
    /// The order is throttle, steer left, steer right, brake, as in the Bay step's Actions.
    /// </summary>
    public const string Bay = "Follow the arrows to the glowing stop and stand still in its frame: {0} to drive, {1} and {2} to steer, {3} to brake.";
    public const string OpenDoors = "Press {0} to open the doors.";
    public const string Boarding = "The passengers are getting on: wait until all are aboard.";
    public const string CloseDoors = "All aboard! Press {0} to close the doors.";

    /// <summary>
    /// Here the placeholders are numbers, not keys: the step counted from one and the count of
    /// steps, so the first of nine reads STEP 1 OF 9.
    /// </summary>
    public const string StepOf = "FIRST DRIVE · STEP {0} OF {1}";
    public const string Skip = "SKIP";
    public const string DoneTitle = "WELL DRIVEN!";
    public const string DoneLine = "You know the controls. Level 1 starts now.";

    public const string WelcomeOffer = "New at the wheel? FIRST DRIVE shows you the controls on the town's streets before level 1.";
    public const string WelcomeButton = "FIRST DRIVE";
    public const string WelcomeLater = "LATER";
    public const string SettingsCaption = "First drive";
    public const string SettingsExplanation = "The guided drive that shows the controls, step by step; skip it at any time.";
    public const string SettingsButton = "DRIVE IT";

    public const string HintRedLight = "Red light ahead: stop before the white line and wait for green.";
    public const string HintWrongWay = "Wrong way! Turn round and follow the arrows on the road.";
    public const string HintCoin = "A coin! Coins buy new buses in the bus selection.";
    public const string HintClockLow = "The clock is running low: head straight for the glowing stop.";
    public const string HintBay = "Park inside the white frame and hold the bus still until the circle fills.";
}
