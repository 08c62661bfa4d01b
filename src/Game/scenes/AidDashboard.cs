/*
 * Gives each bus its driving aids and builds the interface that reports on them. The aids share
 * one traffic system and the town's roads. Four lamps, hidden at first, go on the gameplay panel
 * and are handed to a single AidLamps component, while the note goes on the win panel's card with
 * the level's score.
 */
using Engine.Core;
using Engine.UI;
using Game.Assists;
using Game.Content;
using Game.Lang;
using Game.Level;
using Game.Score;
using Game.Traffic;

namespace Game.Scenes;

/// <summary>The driving aids on every bus, their lamps on the dashboard under the comfort meter, and the win panel's note on an assisted win.</summary>
internal static class AidDashboard
{
    public static void Build(GameplayController controller, GameObject[] buses, TrafficSystem traffic, TownLayout town)
    {
        foreach (var bus in buses) bus.AddComponent<DrivingAids>(a => (a.traffic, a.roads) = (traffic, town.Roads));
        // Set by the With callback and used by each lamp's callback, so With must run before the
        // children are built; otherwise the first lamp would meet a null.
        AidLamps? lamps = null;
        new UiNode("AidLamps", UiPlace.Fill())
        {
            With = o => lamps = o.AddComponent<AidLamps>(),
            Children =
            {
                Lamp("AutoBrakeLamp", 0, Loc.Get("aids.autoBrakeLamp"), Palette.Red, l => lamps!.braking = l),
                Lamp("LaneLamp", 1, Loc.Get("aids.laneLamp"), Palette.Amber, l => lamps!.steering = l),
                Lamp("LimiterLamp", 2, Loc.Get("aids.limiterLamp"), Palette.Amber, l => lamps!.limiting = l),
                Lamp("AssistedLamp", 3, Loc.Get("aids.assisted"), Palette.Blue, l => lamps!.assisted = l),
            },
        }.Build(controller.gameplayPanel.Transform);
        var score = controller.GetComponent<LevelScore>();
        new UiLabel("AssistedNote", UiPlace.At(UiAnchor.Bottom, 0, 118, 1000, 40), "")
        {
            Size = 24, Color = LevelStars.EarnedAssisted, Fit = true,
            Keep = t => t.GameObject.AddComponent<AssistedNote>(n => (n.score, n.label) = (score, t)),
        }.Build(controller.gameWinPanel.Transform.Find("Card")!);
    }

    private const float Width = 104, Gap = 6;

    /// <summary>
    /// Slots stand 110 apart (104 wide plus a gap of 6), so slots 0 to 3 start at 20, 130, 240 and
    /// 350. The finished box's object goes to the keep callback.
    /// </summary>
    private static UiBox Lamp(string name, int slot, string text, Color color, Action<GameObject> keep) =>
        new(name, UiPlace.At(UiAnchor.TopLeft, 20 + slot * (Width + Gap), -214, Width, 30))
        {
            Color = color, CornerRadius = 8, RaycastTarget = false, Hidden = true, Keep = b => keep(b.GameObject),
            Children = { new UiLabel("Text", UiPlace.Fill(4, 2, 4, 2), text) { Size = 15, Bold = true, Fit = true } },
        };
}
