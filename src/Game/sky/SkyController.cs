using Engine.Audio;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Game.Level;
using Game.State;

namespace Game.Sky;

/// <summary>
/// The gameplay scene's hour and weather. A career level is played at its own hour in its own weather; a free
/// ride starts at the player's hour and runs a whole day in about 24 minutes, its weather changing slowly.
/// Sets the scene's light, fog and rain, the road's grip and the rain's sound.
/// </summary>
public sealed class SkyController : Script
{
    /// <summary>Game minutes a free-ride hour lasts: a day in 24 minutes.</summary>
    public const float SecondsPerHour = 60f;

    /// <summary>How long a free ride keeps one weather, and how long the change to the next takes, in seconds.</summary>
    public const float WeatherSpell = 240f;
    public const float WeatherChange = 40f;

    private static readonly WeatherKind[] FreeRideWeathers =
        [WeatherKind.Clear, WeatherKind.Cloudy, WeatherKind.Clear, WeatherKind.Rain, WeatherKind.Cloudy, WeatherKind.Clear, WeatherKind.Fog];

    /// <summary>The rain heard falling all round, from the world's points about the listener.</summary>
    public AmbientField? rain;

    private readonly SceneLighting _from = new();
    private readonly SceneLighting _to = new();
    private bool _freeRide;
    private bool _effects = true;
    private float _spell;
    private int _weatherIndex;

    public float Hour { get; private set; } = 12f;
    public WeatherKind Weather { get; private set; } = WeatherKind.Clear;

    /// <summary>0..1 of the way from the last weather to <see cref="Weather"/> in a free ride; 1 in a career level.</summary>
    public float Change { get; private set; } = 1f;
    private WeatherKind _lastWeather = WeatherKind.Clear;

    protected override void Start()
    {
        var store = GameObject.World.Store;
        _effects = SkySettings.Effects(store);
        // The level being played, as the level controller takes it from the game state.
        var prefs = PlayerPrefManager.instance;
        _freeRide = prefs == null || prefs.isFreeMode;
        if (_freeRide) Hour = SkySettings.FreeRideHour(store);
        else if (GameObject.World.GetService<LevelSet>() is { } levels && prefs!.currentLevel is >= 1 and <= LevelSet.LevelCount)
        {
            var data = levels[prefs.currentLevel];
            (Hour, Weather, _lastWeather) = (LevelSky.Hour(data.TimeOfDay), data.Weather, data.Weather);
        }
        Apply();
    }

    protected override void Update()
    {
        if (!_freeRide) return;
        var dt = GameObject.World.Clock.DeltaTime;
        Hour = SkyModel.Wrap(Hour + dt / SecondsPerHour);
        _spell += dt;
        if (_spell >= WeatherSpell)
        {
            _spell = 0f;
            _lastWeather = Weather;
            _weatherIndex = (_weatherIndex + 1) % FreeRideWeathers.Length;
            Weather = FreeRideWeathers[_weatherIndex];
        }
        Change = Math.Clamp(_spell / WeatherChange, 0f, 1f);
        Apply();
    }

    /// <summary>The scene's light for the hour, blended from the last weather to this one while it changes.</summary>
    private void Apply()
    {
        var light = SceneLighting.Of(GameObject.World);
        SkyModel.Apply(_from, Hour, _lastWeather, _effects);
        SkyModel.Apply(_to, Hour, Weather, _effects);
        Blend(light, _from, _to, Change);
        DrivingSettings.For(GameObject.World).RoadGrip = 1f + (SkyModel.RoadGrip(WeatherKind.Rain) - 1f) * light.Wetness;
        if (rain != null) rain.Volume = light.Rain > 0.05f ? light.Rain : 0f;
    }

    private static void Blend(SceneLighting into, SceneLighting a, SceneLighting b, float t)
    {
        into.SunDirection = b.SunDirection;
        into.SunColor = SkyModel.Mix(a.SunColor, b.SunColor, t);
        into.AmbientColor = SkyModel.Mix(a.AmbientColor, b.AmbientColor, t);
        into.SkyColor = SkyModel.Mix(a.SkyColor, b.SkyColor, t);
        into.FogColor = SkyModel.Mix(a.FogColor, b.FogColor, t);
        into.FogEnabled = true;
        into.SkyDome = b.SkyDome;
        into.CloudCover = a.CloudCover + (b.CloudCover - a.CloudCover) * t;
        into.FogStart = a.FogStart + (b.FogStart - a.FogStart) * t;
        into.FogEnd = a.FogEnd + (b.FogEnd - a.FogEnd) * t;
        into.Rain = a.Rain + (b.Rain - a.Rain) * t;
        into.Wetness = a.Wetness + (b.Wetness - a.Wetness) * t;
        into.NightLights = b.NightLights;
    }
}
