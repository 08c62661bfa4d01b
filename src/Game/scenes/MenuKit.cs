using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Scenes;

/// <summary>What the menu scenes share besides their interface: the scene audio, a camera and the daylight.</summary>
internal static class MenuKit
{
    /// <summary>The music and click sources of a menu scene.</summary>
    public static (AudioSource Music, AudioSource Click) Audio(AudioClip music)
    {
        var bgm = new GameObject("BGM").AddComponent<AudioSource>(s =>
        {
            s.Clip = music;
            s.Loop = true;
            s.Volume = SoundLevels.Music;
            s.PlayOnAwake = true;
        });
        var click = new GameObject("ButtonClick").AddComponent<AudioSource>(s =>
        {
            s.Clip = Sounds.Click;
            s.PlayOnAwake = false;
        });
        return (bgm, click);
    }

    /// <summary>A lit camera looking at <paramref name="target"/>.</summary>
    public static Camera Camera(string name, Vector3 position, Vector3 target, float fieldOfView = 50)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Transform.Position = position;
        camera.Transform.LookAt(target);
        return camera;
    }

    /// <summary>Sun, sky with clouds and fog for the town, in play and behind the menus.</summary>
    public static void Daylight(World world)
    {
        var light = SceneLighting.Of(world);
        light.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        light.FogStart = 150;
        light.FogEnd = 500;
        light.SkyDome = true;
        light.SkyColor = Color.FromHex(0x4A86D0);
        light.FogColor = Color.FromHex(0xC4D6E6);
    }
}
