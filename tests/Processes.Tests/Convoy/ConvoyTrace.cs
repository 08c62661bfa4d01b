using System.Globalization;
using System.Numerics;

namespace Processes.Tests.Convoy;

/// <summary>What a client wrote of the convoy: its own bus by server time, the others as it showed them, and the town's first car.</summary>
internal sealed class ConvoyTrace
{
    public int Me { get; }
    public readonly List<(float T, Vector2 At)> Own = [];
    public readonly Dictionary<int, List<(float T, Vector2 At, float Snap)>> Seen = [];
    public readonly Dictionary<float, (int Car, Vector2 At)> Cars = [];
    /// <summary>On a shared line: who waited at each stop before anyone boarded, and how many this bus took there in the end.</summary>
    public readonly Dictionary<int, int> Demand = [];
    public readonly Dictionary<int, int> Boarded = [];

    public ConvoyTrace(string path)
    {
        foreach (var line in File.ReadAllLines(path))
        {
            var f = line.Split(' ');
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            switch (f[0])
            {
                case "me": Me = int.Parse(f[1], CultureInfo.InvariantCulture); break;
                case "own": Own.Add((F(1), new Vector2(F(2), F(3)))); break;
                case "seen":
                    var who = int.Parse(f[1], CultureInfo.InvariantCulture);
                    if (!Seen.TryGetValue(who, out var list)) Seen[who] = list = [];
                    list.Add((F(2), new Vector2(F(3), F(4)), F(5)));
                    break;
                case "car": Cars[F(1)] = (int.Parse(f[2], CultureInfo.InvariantCulture), new Vector2(F(3), F(4))); break;
                case "demand": Demand[I(1)] = I(2); break;
                case "boarded": Boarded[I(1)] = I(2); break;
            }
        }
    }

    /// <summary>Where this client's bus was at server time <paramref name="t"/>, between the states it sent; null outside them.</summary>
    public Vector2? OwnAt(float t)
    {
        for (var i = 1; i < Own.Count; i++)
        {
            if (Own[i].T < t) continue;
            var (t0, a) = Own[i - 1];
            var (t1, b) = Own[i];
            if (t0 > t || t1 - t0 > 0.5f) return null;
            return Vector2.Lerp(a, b, (t - t0) / MathF.Max(t1 - t0, 1e-4f));
        }
        return null;
    }

    /// <summary>How far from where that player's own trace had it this client showed player <paramref name="who"/>, at each moment it did, sorted.</summary>
    public List<float> ErrorsAgainst(int who, ConvoyTrace theirs)
    {
        var errors = new List<float>();
        foreach (var (t, at, _) in Seen.GetValueOrDefault(who) ?? [])
            if (theirs.OwnAt(t) is { } truth) errors.Add(Vector2.Distance(at, truth));
        errors.Sort();
        return errors;
    }

    /// <summary>The share <paramref name="p"/> (0 to 1) of sorted errors lies at or under the value returned.</summary>
    public static float Percentile(List<float> sorted, double p) => sorted.Count == 0 ? 0f : sorted[(int)Math.Min(sorted.Count - 1, p * sorted.Count)];
}
