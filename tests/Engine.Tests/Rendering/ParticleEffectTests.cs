/*
 * Checks when a ParticleEffect plays, how its particles move and that its runs repeat exactly.
 * Most tests create effects through the Effect helper in a world held by the test object, and
 * advance it with a HeadlessHost, by frames or by seconds. The test framework makes a new instance
 * for each case and disposes it afterwards, so no effect leaks into the next case.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public ParticleEffectTests() => _host = new HeadlessHost(_world);

    public void Dispose() => _world.Dispose();

    private ParticleEffect Effect(ParticleKind kind, bool loop, bool active = true)
    {
        var go = new GameObject($"effect {kind}");
        // Set before the component is added, so an effect meant to start inactive is never added
        // to an active object.
        go.SetActive(active);
        return go.AddComponent<ParticleEffect>(e =>
        {
            e.Kind = kind;
            e.Loop = loop;
            // Emission for 0.5 s plus a particle life of 0.4 s bounds a one-shot effect at about
            // 0.9 s, so the tests can wait it out quickly.
            e.Duration = 0.5f;
            e.Lifetime = 0.4f;
        });
    }

    [Theory]
    [InlineData(ParticleKind.Sparkle)]
    [InlineData(ParticleKind.Ring)]
    [InlineData(ParticleKind.Confetti)]
    [InlineData(ParticleKind.Puff)]
    public void A_one_shot_effect_plays_on_activation_and_dies_out(ParticleKind kind)
    {
        var effect = Effect(kind, loop: false, active: false);
        _host.StepFrames(3);
        Assert.False(effect.IsPlaying, "nothing plays while the object is inactive");

        effect.GameObject.SetActive(true);
        _host.StepFrames(6);
        Assert.True(effect.IsPlaying && effect.AliveCount > 0, "activation plays the effect");
        // Three seconds is well beyond the 0.9 s or so the effect needs to emit and die out.
        _host.StepSeconds(3);
        Assert.False(effect.IsPlaying, "a one-shot effect ends after its particles die");
    }

    [Fact]
    public void Puffs_blow_out_along_the_objects_forward_and_rise()
    {
        var effect = Effect(ParticleKind.Puff, loop: true);
        effect.Transform.Position = new Vector3(10, 1, 0);
        effect.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        // Shorter than the 0.4 s lifetime, so the earliest puffs are still alive and have had the
        // longest time to travel.
        _host.StepSeconds(0.3);
        var puffs = effect.Particles.ToArray();
        Assert.NotEmpty(puffs);
        // The mean is tested because single puffs may scatter, while the group as a whole has to
        // follow the object's direction.
        var middle = puffs.Aggregate(Vector3.Zero, (sum, p) => sum + p.Position) / puffs.Length;
        Assert.True(middle.X > 10.1f && middle.Y > 1.02f, $"the puffs have left along +X and risen, their middle at {middle}");
        Assert.True(MathF.Abs(middle.Z) < 0.2f, $"and keep to their line, their middle at {middle}");
    }

    [Fact]
    public void Particles_freeze_while_the_game_is_paused_and_clear_on_deactivation()
    {
        var effect = Effect(ParticleKind.Sparkle, loop: true);
        _host.StepFrames(10);
        // A copy taken before the pause, to compare particle by particle with the state 30 frames
        // later.
        var before = effect.Particles.ToArray();
        Assert.NotEmpty(before);

        _world.Clock.TimeScale = 0;
        _host.StepFrames(30);
        Assert.Equal(before, effect.Particles.ToArray());

        _world.Clock.TimeScale = 1;
        // Four times the 0.5 s duration, so an effect that did not loop would have stopped
        // emitting by now.
        _host.StepSeconds(2);
        Assert.True(effect.IsEmitting, "a looping effect keeps going");

        effect.GameObject.SetActive(false);
        _host.StepFrames(1);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void The_same_effect_gives_the_same_particles_on_another_run()
    {
        static Particle[] Run()
        {
            using var world = new World();
            var go = new GameObject("confetti");
            var effect = go.AddComponent<ParticleEffect>(e => e.Kind = ParticleKind.Confetti);
            new HeadlessHost(world).StepFrames(20);
            // Copied out before the world is disposed on return, so the result outlives it.
            return effect.Particles.ToArray();
        }
        // Each call builds its own world, so equal arrays mean that the randomness does not depend
        // on earlier runs or on the clock.
        Assert.Equal(Run(), Run());
    }
}
