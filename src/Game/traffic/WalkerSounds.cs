using System.Numerics;
using Engine.App;
using Engine.Audio;
using Engine.Core;
using Game.Content;

namespace Game.Traffic;

/// <summary>
/// The walkers near the camera, heard where they are: a few voices, each lent to one of the nearest walkers, that
/// step with it while it walks and now and then say a few words while it stands. Made up front: a frame allocates nothing.
/// </summary>
public sealed class WalkerSounds : Script
{
    public const int Voices = 3;
    /// <summary>Walkers further than this from the camera are not heard, m.</summary>
    public const float HeardWithin = 18f;
    private const float ChooseEvery = 0.25f;
    private const float StepsVolume = 0.35f, TalkVolume = 0.3f;
    /// <summary>How fast the steps fade in and out, in volume a second: a voice moved to another walker is not heard jumping.</summary>
    private const float FadeRate = 3f;
    private const float TalkFrom = 3f, TalkTo = 9f;
    /// <summary>Where a walker is heard from, above the pavement, m.</summary>
    private const float Height = 1f;

    public TrafficSim sim = null!;
    public AudioSource[] steps = [];
    public AudioSource[] talk = [];

    private readonly int[] _walker = [-1, -1, -1];
    private readonly float[] _talkIn = new float[Voices];
    private readonly Random _random = new(61);
    private float _chooseIn;

    /// <summary>Which walker a voice is lent to, or -1.</summary>
    public int WalkerOf(int voice) => _walker[voice];

    /// <summary>Makes the voices under a holder, each a steps loop and a talking source, placed and held with the game.</summary>
    public static WalkerSounds Build(GameObject holder, TrafficSim sim)
    {
        var steps = new AudioSource[Voices];
        var talk = new AudioSource[Voices];
        for (var i = 0; i < Voices; i++)
        {
            var voice = new GameObject("Walker voice " + i, holder.Transform);
            steps[i] = Placed(voice, Sounds.Footsteps, loop: true);
            talk[i] = Placed(voice, Sounds.Chatter, loop: false);
            talk[i].Volume = TalkVolume;
        }
        return holder.AddComponent<WalkerSounds>(w => (w.sim, w.steps, w.talk) = (sim, steps, talk));
    }

    private static AudioSource Placed(GameObject voice, AudioClip clip, bool loop) =>
        voice.AddComponent<AudioSource>(a =>
        {
            (a.Clip, a.Loop, a.PlayOnAwake, a.Volume) = (clip, loop, false, 0f);
            (a.Spatial, a.PausesWithGame, a.MinDistance, a.MaxDistance) = (true, true, 2f, HeardWithin + 4f);
        });

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || AudioSystem.Of(GameObject.World).Listener is not { } listener) return;
        _chooseIn -= dt;
        if (_chooseIn <= 0f)
        {
            _chooseIn = ChooseEvery;
            Choose(listener.Position);
        }
        for (var i = 0; i < Voices; i++) Follow(i, dt);
    }

    /// <summary>Keeps each voice on its walker while it is near, and lends the free ones to the nearest walkers not yet heard.</summary>
    private void Choose(Vector3 ear)
    {
        var people = sim.People;
        for (var i = 0; i < Voices; i++)
            if (_walker[i] >= 0 && !Near(people[_walker[i]], ear)) _walker[i] = -1;
        for (var i = 0; i < Voices; i++)
        {
            if (_walker[i] >= 0) continue;
            var best = -1;
            var bestAt = HeardWithin * HeardWithin;
            foreach (var p in people)
            {
                if (!p.Active || Heard(p.Id)) continue;
                var d = Ground.DistanceSquared(p.Position, ear);
                if (d >= bestAt) continue;
                (best, bestAt) = (p.Id, d);
            }
            if (best < 0) continue;
            _walker[i] = best;
            _talkIn[i] = _random.Range(0f, TalkFrom);
        }
    }

    private static bool Near(Pedestrian p, Vector3 ear) => p.Active && Ground.DistanceSquared(p.Position, ear) < HeardWithin * HeardWithin;

    private bool Heard(int person)
    {
        foreach (var w in _walker)
            if (w == person) return true;
        return false;
    }

    /// <summary>Moves a voice to its walker: steps while it walks, a few words now and then while it stands.</summary>
    private void Follow(int i, float dt)
    {
        var source = steps[i];
        var w = _walker[i];
        var person = w >= 0 ? sim.People[w] : null;
        var wanted = person is { Walking: true } ? StepsVolume : 0f;
        source.Volume = MathUtil.MoveTowards(source.Volume, wanted, FadeRate * StepsVolume * dt);
        if (source.Volume <= 0f && source.IsPlaying) source.Stop();
        if (person == null) return;
        source.Transform.Position = person.Position + Vector3.UnitY * Height;
        source.Pitch = Math.Clamp(person.Pace / 1.3f, 0.7f, 1.4f);
        if (wanted > 0f && !source.IsPlaying && !source.IsPaused) source.Play();
        if (person.Walking) return;
        _talkIn[i] -= dt;
        if (_talkIn[i] > 0f) return;
        _talkIn[i] = _random.Range(TalkFrom, TalkTo);
        talk[i].PlayOneShot(talk[i].Clip);
    }
}
