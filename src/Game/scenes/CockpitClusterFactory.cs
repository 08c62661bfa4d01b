/*
 * Describes the driver's-view instrument panel as a tree of UI nodes; no object exists until that
 * tree is built. Callbacks on the nodes then do the wiring: a CockpitCluster on the full-screen
 * holder receives the panel and its five lamps, while the speed label and the engine readout get
 * components of their own. The panel starts hidden, but the holder with the CockpitCluster does
 * not.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Hud;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The driver's-view instrument cluster: a dark panel low in the middle, left of the dash's own dial, clear of the on-screen wheel and pedals.</summary>
public static class CockpitClusterFactory
{
    /// <summary>
    /// Names the hidden panel itself; the holder around it has "Display" added to this name.
    /// </summary>
    public const string Name = "CockpitCluster";


    private static readonly Color Face = Color.FromHex(0x101216, 0.92f);

    public static UiNode Tree()
    {
        // Set by the holder's With callback and read by the Keep callbacks inside it, so With has
        // to run before the children are built, or cluster! would be null there.
        CockpitCluster? cluster = null;
        return new UiNode(Name + "Display", UiPlace.Fill())
        {
            With = o => cluster = o.AddComponent<CockpitCluster>(),
            Children =
            {
                new UiBox(Name, UiPlace.At(UiAnchor.Bottom, -110, 12, 360, 104))
                {
                    Color = Face, CornerRadius = 16, RaycastTarget = false, Hidden = true, Keep = p => cluster!.panel = p.GameObject,
                    Children =
                    {
                        new UiLabel("Speed", UiPlace.At(UiAnchor.TopLeft, 10, -8, 160, 50), "0 km/h")
                            { Size = 32, Bold = true, Keep = t => t.GameObject.AddComponent<Speedometer>(m => m.label = t) },
                        EngineReadout(),
                        Lamp("LeftLamp", 180, -12, 50, "<", i => cluster!.leftLamp = i),
                        Lamp("RightLamp", 236, -12, 50, ">", i => cluster!.rightLamp = i),
                        Lamp("DoorsLamp", 292, -12, 58, Loc.Get("hud.doors"), i => cluster!.doorsLamp = i),
                        Lamp("StopLamp", 180, -56, 68, Loc.Get("line.stop"), i => cluster!.stopLamp = i),
                        Lamp("RetarderLamp", 254, -56, 96, Loc.Get("hud.retarder"), i => cluster!.retarderLamp = i),
                    },
                },
            },
        };
    }

    /// <summary>The engine speed and gear under the speed, from a gauge of their own.</summary>
    private static UiNode EngineReadout()
    {
        // Follows the same pattern as the cluster: With adds the gauge first, then each label's
        // Keep hands itself over.
        EngineGauge? gauge = null;
        return new UiNode("Engine", UiPlace.At(UiAnchor.BottomLeft, 10, 8, 160, 36))
        {
            With = o => gauge = o.AddComponent<EngineGauge>(),
            Children =
            {
                new UiLabel("Rpm", UiPlace.At(UiAnchor.Left, 0, 0, 110, 36), "600 rpm") { Size = 20, Bold = true, Alignment = TextAlignment.MiddleLeft, Keep = t => gauge!.rpmLabel = t },
                new UiLabel("Gear", UiPlace.At(UiAnchor.Right, 0, 0, 44, 36), "D1") { Size = 22, Bold = true, Color = Palette.Amber, Keep = t => gauge!.gearLabel = t },
            },
        };
    }

    /// <summary>
    /// Places a lamp from the panel's top left, with negative y going down. Both rows end at 350 of
    /// the panel's 360 units (292 + 58 and 254 + 96) with gaps of 6, so a wider lamp means moving
    /// its neighbours. One-character arrows get size 22, and labels longer than two characters get
    /// 14.
    /// </summary>
    private static UiBox Lamp(string name, float x, float y, float width, string label, Action<Image> keep) =>
        new(name, UiPlace.At(UiAnchor.TopLeft, x, y, width, 36))
        {
            Color = Color.FromHex(0x2A2D33), CornerRadius = 8, RaycastTarget = false, Keep = keep,
            Children = { new UiLabel("Label", UiPlace.Fill(2, 0, 2, 0), label) { Size = label.Length > 2 ? 14 : 22, Bold = true, Fit = true } },
        };
}
