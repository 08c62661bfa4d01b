using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace Engine.Tests.Timing;

/// <summary>
/// The scheduler on a clock and a log of its own, stepped in frames of 0.1 s. A case lists the calls scheduled
/// before the first frame ("Target.Method delay [rate]") and the calls each frame ran ("time: Target.Method ...").
/// </summary>
public sealed class SchedulerTests : IDisposable
{
    private const float Frame = 0.1f;

    // The scripts need objects, and objects a world; the world's own scheduler is never stepped.
    private readonly World _objects = new();
    private readonly GameClock _clock = new();
    private readonly Log _log = new();
    private readonly Scheduler _scheduler;
    private readonly List<string> _calls = new();
    private readonly Dictionary<string, Caller> _callers = new();

    public SchedulerTests() => _scheduler = new Scheduler(_clock, _log);

    public void Dispose()
    {
        _log.Dispose();
        _objects.Dispose();
    }

    [Theory]
    // Order of due time, and order of scheduling for the same due time.
    [InlineData("A.Call 0.3 | B.Call 0.1 | C.Call 0.3", "0.1: B.Call | 0.3: A.Call C.Call")]
    [InlineData("C.Call 0.2 | B.Call 0.2 | A.Call 0.2", "0.2: C.Call B.Call A.Call")]
    // A call falls due on the first frame at or after its time; no delay means the first frame.
    [InlineData("A.Call 0 | B.Call 0.25 | C.Call 0.05", "0.1: A.Call C.Call | 0.3: B.Call")]
    // Repeats keep their rate from the first call; several repeats due in one frame run in one pass, in due order.
    [InlineData("A.Call 0 0.2", "0.1: A.Call | 0.2: A.Call | 0.4: A.Call")]
    [InlineData("A.Call 0 0.04 | B.Call 0.05",
        "0.1: A.Call A.Call B.Call A.Call | 0.2: A.Call A.Call A.Call | 0.3: A.Call A.Call | 0.4: A.Call A.Call A.Call | 0.5: A.Call A.Call")]
    // A repeat keeps its place in the order of scheduling when it meets another call at the same time.
    [InlineData("B.Call 0.2 | A.Call 0 0.2", "0.1: A.Call | 0.2: B.Call A.Call | 0.4: A.Call")]
    // A negative rate calls once.
    [InlineData("A.Call 0.1 -1", "0.1: A.Call")]
    // Cancelling from a callback: the other script's calls (the same frame's included), or a repeat's own.
    [InlineData("A.CancelB 0.2 | B.Call 0.1 0.1", "0.1: B.Call | 0.2: A.CancelB")]
    [InlineData("B.Call 0.2 | A.CancelB 0.2", "0.2: B.Call A.CancelB")]
    [InlineData("A.CountToThree 0 0.1", "0.1: A.CountToThree A.CountToThree | 0.2: A.CountToThree")]
    // A repeat that ends itself and schedules another call: the new call keeps its place.
    [InlineData("A.SwapForCall 0 0.1", "0.1: A.SwapForCall | 0.2: A.Call")]
    // Scheduling from a callback: the new call waits its own delay, and never runs in the pass that made it.
    [InlineData("A.CallInTwoTenths 0.1", "0.1: A.CallInTwoTenths | 0.3: A.Call")]
    [InlineData("A.Again 0", "0.1: A.Again | 0.2: A.Again | 0.3: A.Again | 0.4: A.Again | 0.5: A.Again")]
    // A fault is logged and the frame's other calls still run.
    [InlineData("A.Throw 0.1 | B.Call 0.1", "0.1: A.Throw B.Call")]
    public void Calls_run_in_order_of_due_time(string scheduled, string expected)
    {
        foreach (var call in scheduled.Split('|', StringSplitOptions.TrimEntries))
        {
            var parts = call.Split(' ');
            var (target, method) = (parts[0].Split('.')[0], parts[0].Split('.')[1]);
            _scheduler.Invoke(Target(target), method, Number(parts[1]), parts.Length > 2 ? Number(parts[2]) : -1f);
        }

        Assert.Equal(expected, Run(0.5));
    }

    [Fact]
    public void Cancelling_by_name_leaves_the_scripts_other_calls()
    {
        var a = Target("A");
        _scheduler.Invoke(a, "Call", 0.1f, 0.1f);
        _scheduler.Invoke(a, "CancelB", 0.2f, -1f);
        _scheduler.CancelInvoke(a, "Call");
        Assert.False(_scheduler.IsInvoking(a, "Call"));
        Assert.True(_scheduler.IsInvoking(a, "CancelB"));
        Assert.Equal("0.2: A.CancelB", Run(0.3));
        Assert.Equal(0, _scheduler.PendingInvokeCount);
    }

    [Fact]
    public void A_call_that_can_never_fall_due_waits_without_holding_up_the_others()
    {
        _scheduler.Invoke(Target("A"), "Call", float.NaN, -1f);
        _scheduler.Invoke(Target("B"), "Call", float.PositiveInfinity, -1f);
        _scheduler.Invoke(Target("C"), "Call", 0.1f, -1f);
        Assert.Equal("0.1: C.Call", Run(0.3));
        Assert.Equal(2, _scheduler.PendingInvokeCount);
    }

    [Fact]
    public void A_call_scheduled_again_once_it_has_run_or_been_cancelled_allocates_nothing()
    {
        var a = Target("A");
        _scheduler.Invoke(a, "Quiet", 0f, -1f);
        Run(0.1);
        Assert.Equal(0, Allocations.Of(() =>
        {
            _scheduler.Invoke(a, "Quiet", 0.05f, -1f);
            _scheduler.CancelInvoke(a, "Quiet");
            _scheduler.Invoke(a, "Quiet", 0f, -1f);
            _clock.BeginFrame(Frame);
            _scheduler.RunDueInvokes();
        }));
        Assert.Equal(0, _scheduler.PendingInvokeCount);
    }

    /// <summary>Steps frames up to <paramref name="until"/> seconds and lists what each frame called.</summary>
    private string Run(double until)
    {
        var frames = new List<string>();
        while (_clock.Time + 1e-6 < until)
        {
            _clock.BeginFrame(Frame);
            _calls.Clear();
            _scheduler.RunDueInvokes();
            if (_calls.Count > 0) frames.Add(_clock.Time.ToString("0.0", CultureInfo.InvariantCulture) + ": " + string.Join(' ', _calls));
        }
        return string.Join(" | ", frames);
    }

    private Caller Target(string name)
    {
        if (_callers.TryGetValue(name, out var caller)) return caller;
        _objects.MakeCurrent();
        caller = new GameObject(name).AddComponent<Caller>(c =>
        {
            c.Scheduler = _scheduler;
            c.Calls = _calls;
            c.Callers = _callers;
        });
        return _callers[name] = caller;
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private sealed class Caller : Script
    {
        public Scheduler Scheduler = null!;
        public List<string> Calls = null!;
        public Dictionary<string, Caller> Callers = null!;
        private int _count;

        private void Note(string method) => Calls.Add(Name + "." + method);

        private void Call() => Note(nameof(Call));

        private void CancelB()
        {
            Note(nameof(CancelB));
            if (Callers.TryGetValue("B", out var b)) Scheduler.CancelInvoke(b, null);
        }

        private void CountToThree()
        {
            Note(nameof(CountToThree));
            if (++_count == 3) Scheduler.CancelInvoke(this, nameof(CountToThree));
        }

        private void Quiet() { }

        private void SwapForCall()
        {
            Note(nameof(SwapForCall));
            Scheduler.CancelInvoke(this, nameof(SwapForCall));
            Scheduler.Invoke(this, nameof(Call), 0.1f, -1f);
        }

        private void CallInTwoTenths()
        {
            Note(nameof(CallInTwoTenths));
            Scheduler.Invoke(this, nameof(Call), 0.2f, -1f);
        }

        private void Again()
        {
            Note(nameof(Again));
            Scheduler.Invoke(this, nameof(Again), 0f, -1f);
        }

        private void Throw()
        {
            Note(nameof(Throw));
            throw new InvalidOperationException("broken on purpose");
        }
    }
}
