using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound that fills the world round the listener, as rain or a town's birds do: heard from the four corners of the
/// square of a grid that the listener stands in, each as loud as the listener is near it. So it turns with the
/// listener's head and shifts as the listener moves, and a corner is handed over to the next square only where it is
/// silent, at the square's far edge. Four placed sources, made once.
/// </summary>
public sealed class AmbientField : Script
{
    public const int Corners = 4;

    public AudioSource[] corners = [];
    /// <summary>The grid's square, m.</summary>
    public float cell = 40f;
    /// <summary>How high over the ground the corners sound, m.</summary>
    public float height = 3f;
    /// <summary>Where the grid starts, so that fields of different sounds do not stand on the same points.</summary>
    public Vector2 offset;

    /// <summary>How loud the whole field is, 0..1; at 0 its sources stop.</summary>
    public float Volume { get; set; }

    /// <summary>Makes a field of a looping clip under a holder; <paramref name="pausesWithGame"/> holds it with the game.</summary>
    public static AmbientField Build(GameObject holder, string name, AudioClip clip, float cell, Vector2 offset, bool pausesWithGame = true)
    {
        var sources = new AudioSource[Corners];
        for (var i = 0; i < Corners; i++)
            sources[i] = new GameObject($"{name} {i}", holder.Transform).AddComponent<AudioSource>(a =>
            {
                (a.Clip, a.Loop, a.PlayOnAwake, a.Volume, a.PausesWithGame) = (clip, true, false, 0f, pausesWithGame);
                // Hardly quieter for distance within its square (the corners' shares do the fading), yet heard from its side.
                (a.Spatial, a.MinDistance, a.MaxDistance) = (true, cell * 0.75f, cell * 8f);
            });
        return holder.AddComponent<AmbientField>(f => (f.corners, f.cell, f.offset) = (sources, cell, offset));
    }

    /// <summary>
    /// Where a source stands for a listener, and its share of the field there. Each source keeps the grid's points of
    /// its own (every other one along each axis), so a corner that the listener still hears never changes source.
    /// </summary>
    public Vector3 Corner(int source, Vector3 listener, out float share)
    {
        var x = (listener.X - offset.X) / cell;
        var z = (listener.Z - offset.Y) / cell;
        var (cx, cz) = ((int)MathF.Floor(x), (int)MathF.Floor(z));
        var (u, v) = (x - cx, z - cz);
        var dx = Parity(cx) == (source & 1) ? 0 : 1;
        var dz = Parity(cz) == (source >> 1) ? 0 : 1;
        share = (dx == 1 ? u : 1f - u) * (dz == 1 ? v : 1f - v);
        return new Vector3(offset.X + (cx + dx) * cell, height, offset.Y + (cz + dz) * cell);
    }

    private static int Parity(int n) => n & 1;

    protected internal override void LateUpdate()
    {
        var listener = AudioSystem.Of(GameObject.World).Listener;
        var at = listener?.Position ?? Transform.Position;
        var sounding = Volume > 0.001f;
        for (var i = 0; i < corners.Length; i++)
        {
            var source = corners[i];
            source.Transform.Position = Corner(i, at, out var share);
            source.Volume = Volume * share;
            if (sounding && !source.IsPlaying && !source.IsPaused) source.Play();
            else if (!sounding && source.IsPlaying) source.Stop();
        }
    }
}
