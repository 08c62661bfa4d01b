using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Rendering;
using Game.Autopilot;
using Game.Content;
using Game.Convoy;
using Game.Extras;
using Game.Level;
using Game.Lines;
using Game.Menus;
using Game.Score;
using Game.Settings;
using Game.Sky;
using Game.Soundscape;
using Game.Traffic;

namespace Game.Scenes;

/// <summary>
/// The gameplay scene: the town, the played level's content (or the free-mode chain), the five buses, the
/// driving camera, the interface and the level controller wired to all of it. The levels not being played
/// keep their entry with its spawn marker, reward and limit, but their content is left unbuilt.
/// </summary>
public static class GameplayScene
{
    public static void Build(GameOptions options)
    {
        var world = World.Current!;
        PhysicsSystem.Install(world);
        MenuKit.Daylight(world);
        var town = TownLayout.Default;
        var levels = world.GetService<LevelSet>() ?? LevelFile.LoadDefault();

        var root = new GameObject("Gameplay").Transform;
        TownBuilder.Build(town, root, ParkedCars.Dressing(town, ParkedCars.Plan(town, levels.Levels)));
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        // In a level Escape is the pause binding: it pauses and resumes.
        controller.GameObject.AddComponent<EscapeKey>(e => e.pauseBinding = true);
        var score = controller.GameObject.AddComponent<LevelScore>();
        var sky = new GameObject("Sky");
        // The town's sounds stand on grids of their own, so that their corners do not meet.
        var rain = AmbientField.Build(sky, "Rain", RainSound.Loop, 30f, Vector2.Zero);
        var skyController = sky.AddComponent<SkyController>(s => s.rain = rain);
        var birds = AmbientField.Build(sky, "Birds", Sounds.Birds, 50f, new Vector2(17f, 29f));
        var night = AmbientField.Build(sky, "Night", Sounds.Night, 60f, new Vector2(41f, 7f));
        sky.AddComponent<TownAmbience>(t => (t.sky, t.day, t.night) = (skyController, birds, night));
        sky.AddComponent<TownLights>();
        var ui = PanelsFactory.Build(controller);
        var carControls = DrivingControlsBuilder.Create("CarControlCanvas").GameObject;

        var played = PlayedContent.Choose(levels.Levels.Count);
        var safe = AccessSettings.SafePalette(world);
        var contents = new LevelContentFactory(town, safe);
        var built = new List<LevelContent>(1);
        var levelData = new LevelsData[levels.Levels.Count];
        var levelsRoot = new GameObject("Levels", root).Transform;
        // Level contents wait inactive; the controller switches on the one being played.
        for (var i = 0; i < levelData.Length; i++)
        {
            if (played.Builds(i))
            {
                var content = contents.Build(levels.Levels[i], levelsRoot);
                built.Add(content);
                levelData[i] = content.Data;
            }
            else levelData[i] = contents.Entry(levels.Levels[i], levelsRoot);
            levelData[i].levelObject!.SetActive(false);
        }
        // A city line drives in free mode's place, with its own stops instead of the chain.
        var line = world.GetService<LinePlay>() is { Line: not null } chosen && !played.Everything ? chosen : null;
        var free = !played.BuildsFreeMode ? FreeModeFactory.Entry(town, root)
            : line != null ? LineContentFactory.Build(line, town, controller, score, root)
            : FreeModeFactory.Build(town, root);
        // Free mode shows the city lines' stops beside its chain.
        var lineStops = played.BuildsFreeMode && line == null
            ? FreeRideStopsFactory.Build(free.Root.Transform, world.GetService<LineSet>() ?? LineFile.LoadDefault(), town, controller) : null;

        var buses = BusFactory.BuildAll(new GameObject("Buses", root).Transform, ui);
        var camera = new GameObject("RccCamera");
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        camera.AddComponent<DrivingCamera>();

        var missions = new MissionFactory(town, root, buses, camera, carControls);
        foreach (var level in built) missions.Add(level);
        missions.Add(free);

        Wire(controller, carControls, levelData, free, buses, camera, AudioFactory.Build(root));
        var traffic = TrafficFactory.Build(root, town, TrafficSetting.For(options.Traffic), TrafficSetting.SeedFor(options.Seed), controller);
        score.traffic = traffic;
        if (line != null) LineContentFactory.Traffic(free.Root, traffic);
        if (lineStops != null) FreeRideStopsFactory.Traffic(lineStops, traffic);
        HintBanner.Build(controller, traffic);
        SubtitleBanner.Build(controller);
        AidDashboard.Build(controller, buses, traffic, town);
        if (safe) MeaningColours.Apply(carControls, ui);
        if (world.GetService<ConvoyLink>() is { } convoy) ConvoyFactory.Attach(convoy, controller, traffic, root);
        if (!options.Autopilot) return;
        if (line != null) LineContentFactory.Autopilot(free.Root, traffic, line.Label);
        else AutopilotFactory.Attach(controller, traffic);
    }

    /// <summary>A source of the town's sound around the player, heard alike whichever way the camera looks.</summary>
    private static void Wire(GameplayController c, GameObject carControls, LevelsData[] levels,
        FreeModeContent free, GameObject[] buses, GameObject camera, GameplayAudio audio)
    {
        c.freeModeSpawnPoint = free.SpawnPoint;
        c.freeModeObject = free.Root;
        c.levelData = levels;
        c.players = buses;
        c.carControlCanvas = carControls;
        c.coinEffectAudioSource = audio.Coin;
        c.buttonClickAudioSource = audio.Click;
        c.bgmAudioSource = audio.Music;
        audio.Music.GameObject.AddComponent<MusicUnderRadio>(m => m.music = audio.Music);
        c.loadinWaitTime = 1;
        c.winWaitTime = 3;
        c.looseWaitTime = 2;
        c.rccCamera = camera;
    }
}
