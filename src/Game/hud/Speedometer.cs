/*
 * Writes the current bus's speed to a label each frame, using the unit picked at start and text
 * from the table for that unit. The vehicle is looked up again only when the bus changes.
 */
using Engine.Core;
using Engine.Driving;
using Engine.UI;
using Game.Level;
using Game.Settings;

namespace Game.Hud;

/// <summary>Shows the bus's speed in the driving interface, in the unit the player chose; the texts are made once.</summary>
public sealed class Speedometer : Script
{
    private const int Fastest = 400;

    private static readonly NumberStrings Kilometres = new(n => n + " km/h", Fastest);
    private static readonly NumberStrings Miles = new(n => n + " mph", Fastest);

    public Text? label;

    private NumberStrings _texts = Kilometres;
    private float _scale = 1f;
    private GameObject? _bus;
    private Vehicle? _vehicle;

    protected override void Start()
    {
        // Texts and scale are set together so number and unit agree. The setting is read only
        // here, so a later change does not reach a running speedometer.
        var miles = SpeedUnits.Miles(GameObject.World.Store);
        (_texts, _scale) = miles ? (Miles, SpeedUnits.MilesPerKilometre) : (Kilometres, 1f);
    }

    protected override void Update()
    {
        var bus = GameplayController.instance?.currentPlayer;
        if (bus != _bus)
        {
            _bus = bus;
            _vehicle = bus?.GetComponent<Vehicle>();
        }
        if (label == null) return;
        // Reversing shows as a positive speed: at scale 1, -12.6 becomes 13. No vehicle shows 0.
        var speed = _vehicle == null ? 0 : (int)MathF.Round(MathF.Abs(_vehicle.SpeedKmh) * _scale);
        label.Content = _texts.Get(speed);
    }
}
