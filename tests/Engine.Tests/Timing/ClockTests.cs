/*
 * Pins how game time moves through a frame: how many physics steps a span of time yields, how the
 * time scale and the frame cap shape delta time, and in what order the stages run. Each test
 * builds a TestWorld, steps it and reads the result from a counter, a callback or the trace list.
 * The frame time given to the world decides the numbers expected.
 */
using Engine.App;
using Engine.Core;
using Engine.InputDevices;
using Engine.Timing;

namespace Engine.Tests.Timing;

public class ClockTests
{
    private sealed class PhysicsCounter : IWorldSystem
    {
        public int SystemPlace => SystemOrder.Physics;
        public int Steps;
        public float LastDt;
        public void OnPhysicsStep(float dt)
        {
            Steps++;
            LastDt = dt;
        }
    }

    /// <summary>
    /// Writes into the same list as the probes, so system stages and script callbacks form one
    /// sequence that can be compared directly.
    /// </summary>
    private sealed class FrameOrder(List<string> trace) : IWorldSystem
    {
        public int SystemPlace => SystemOrder.Physics;
        public void OnFrameStart() => trace.Add("system.FrameStart");
        public void OnPhysicsStep(float dt) => trace.Add("system.PhysicsStep");
        public void OnBeforeUpdate() => trace.Add("system.BeforeUpdate");
        public void OnFrameEnd() => trace.Add("system.FrameEnd");
    }

    /// <summary>
    /// A step comes every 0.02 s of scaled time: 60 frames of 1/60 s at scale 0.5 make 0.5 s, hence
    /// 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 30f, 1f, 30, 50)]
    [InlineData(1f / 144f, 1f, 144, 50)]
    [InlineData(1f / 60f, 0.5f, 60, 25)]
    [InlineData(1f / 60f, 2f, 60, 100)]
    public void Physics_runs_fifty_steps_per_scaled_second(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        using var t = new TestWorld(frameTime);
        var counter = new PhysicsCounter();
        t.World.AddSystem(counter);
        t.World.Clock.TimeScale = timeScale;
        t.Step(frames);
        // Adding up float frame times can leave the total just short of the last step, so one step
        // fewer also passes.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(0.02f, counter.LastDt);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_scaled_time_and_delayed_calls_but_not_unscaled_time()
    {
        using var t = new TestWorld();
        var counter = new PhysicsCounter();
        t.World.AddSystem(counter);
        var p = t.Probe("A");
        p.Invoke("Tick", 0.5f);
        t.World.Clock.TimeScale = 0;
        t.Step(120);

        Assert.Equal(0, counter.Steps);
        Assert.Equal(0, p.Ticks);
        Assert.Equal(0, t.World.Clock.Time);
        Assert.Equal(0f, t.World.Clock.DeltaTime);
        Assert.Equal(2.0, t.World.Clock.UnscaledTime, 3);
        Assert.Equal(1f / 60f, t.World.Clock.UnscaledDeltaTime, 5);
        Assert.DoesNotContain("A.FixedUpdate", t.Trace);
        Assert.Contains("A.Update", t.Trace);

        // The 2 s of stopped frames used up none of the call's 0.5 s delay, so it runs only now;
        // 0.5 s holds 25 steps, or 24 with rounding.
        t.World.Clock.TimeScale = 1;
        t.Host.StepSeconds(0.5);
        Assert.Equal(1, p.Ticks);
        Assert.True(counter.Steps >= 24);
    }

    /// <summary>
    /// In the last row a 2 s frame counts as 1/3 s of game time, while the unscaled delta keeps the
    /// full 2 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(1f / 60f, 0.5f, 1f / 120f)]
    [InlineData(1f / 60f, 0f, 0f)]
    [InlineData(2f, 1f, 1f / 3f)]
    public void Delta_time_is_the_frame_time_scaled_and_capped(float frameTime, float timeScale, float expected)
    {
        using var t = new TestWorld(frameTime);
        float seen = -1, seenUnscaled = -1;
        var p = t.Probe("A");
        p.OnUpdate = _ =>
        {
            seen = Time.DeltaTime;
            seenUnscaled = Time.UnscaledDeltaTime;
        };
        Time.TimeScale = timeScale;
        t.Step(2);
        Assert.Equal(expected, seen, 5);
        Assert.Equal(frameTime, seenUnscaled, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_time_scale_stops_time(float scale)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = scale;
        t.Step(10);
        Assert.Equal(0f, t.World.Clock.TimeScale);
        Assert.Equal(0, t.World.Clock.Time);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_fixed_step()
    {
        // A 1/30 s frame differs from the 0.02 s step, so the frame's own delta leaking into
        // FixedUpdate would show.
        using var t = new TestWorld(1f / 30f);
        var inFixed = new List<float>();
        var obj = new GameObject("Body");
        obj.AddComponent<FixedReader>(r => r.Seen = inFixed);
        t.Step(10);
        // Assert.All passes on an empty list, so this makes sure some steps ran.
        Assert.NotEmpty(inFixed);
        Assert.All(inFixed, dt => Assert.Equal(0.02f, dt));
    }

    private sealed class FixedReader : Script
    {
        public List<float> Seen = new();
        protected internal override void FixedUpdate() => Seen.Add(Time.DeltaTime);
    }

    [Fact]
    public void One_frame_runs_its_stages_in_order()
    {
        // A frame as long as the physics step gives one step per frame, so each stage shows once.
        using var t = new TestWorld(frameTime: 0.02f);
        t.World.AddSystem(new FrameOrder(t.Trace));
        var p = t.Probe("A");
        p.OnStart = self => self.StartCoroutine(self.Forever());
        // A call with no delay made in Update runs later in the same frame, before the coroutine
        // resumes and before LateUpdate.
        p.OnUpdate = self => self.Invoke("Other", 0);
        t.Step(3);
        // The first three frames get the start-up callbacks out of the way, so only a settled
        // frame is compared.
        t.Trace.Clear();
        t.Step();
        Assert.Equal(
            ["system.FrameStart", "A.FixedUpdate", "system.PhysicsStep", "system.BeforeUpdate", "A.Update", "A.Other", "A.Routine",
             "A.LateUpdate", "system.FrameEnd"],
            t.Trace);
    }

    [Fact]
    public void Two_independent_worlds_given_the_same_inputs_run_the_same_frames()
    {
        static TestWorld Build()
        {
            var t = new TestWorld(1f / 50f);
            t.World.AddSystem(new FrameOrder(t.Trace));
            var p = t.Probe("Bus");
            p.OnStart = self =>
            {
                self.InvokeRepeating("Tick", 0.3f, 0.7f);
                self.StartCoroutine(self.Steps(new WaitForSeconds(0.45f), null, new WaitForFixedUpdate(), new WaitForSeconds(1.1f)));
            };
            p.OnUpdate = self =>
            {
                if (Input.GetKeyDown(Key.Space)) self.Transform.Translate(new System.Numerics.Vector3(0, 0, Time.DeltaTime * 10));
                // The R format keeps the exact float value, so even the smallest drift between the
                // worlds changes the text.
                self.Trace.Add($"z={self.Transform.Position.Z:R} t={Time.GameTime:R} f={Time.FrameCount}");
            };
            return t;
        }

        using var a = Build();
        using var b = Build();
        for (var frame = 0; frame < 200; frame++)
        {
            // Stepping the worlds in turn within each frame lets any state they share show up as a
            // difference.
            foreach (var w in new[] { a, b })
            {
                w.World.Input.SetKey(Key.Space, frame % 7 == 0);
                w.World.Clock.TimeScale = frame is > 80 and < 120 ? 0.25f : 1f;
                w.Step();
            }
        }
        // Equality would prove little on short traces or if the timers had not run. Game time
        // reaches 161 * 0.02 + 39 * 0.005 = 3.415 s, well past the coroutine's waits of 0.45 s and
        // 1.1 s.
        Assert.True(a.Trace.Count > 1000);
        Assert.Equal(a.Trace, b.Trace);
        Assert.Contains(a.Trace, l => l.StartsWith("Bus.Tick@"));
        Assert.Contains(a.Trace, l => l.StartsWith("Bus.Step4@"));
    }
}
