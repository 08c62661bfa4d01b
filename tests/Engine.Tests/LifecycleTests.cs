/*
 * Pins down which lifecycle callbacks a script receives, in what order and in which frame. Probes
 * append lines of the form label.callback to the trace of their TestWorld; a test steps the world,
 * changes active or enabled state, and compares the trace. The Of helper picks the lines of one
 * label and leaves out per-frame callbacks unless asked for them. Many tests clear the trace after
 * setup, so that only the callbacks under test remain.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Every_creation_of_a_scene_load_runs_before_any_start_of_it()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(new SceneDefinition(0, "Level", _ =>
        {
            var a = t.Probe("A");
            t.Probe("B", a.Transform);
            t.Probe("C");
        }));
        t.World.Scenes.LoadSceneAsync(0);
        // One step covers the load, the creations and the starts. Awake and OnEnable come as a
        // pair for each script, whereas Start waits until the last script of the scene has been
        // created.
        t.Step();

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable", "A.Start", "B.Start", "C.Start"],
            t.Trace.Where(l => !Probe.IsPerFrame(l)));
    }

    [Fact]
    public void Fields_set_while_the_scene_is_built_are_seen_by_creation()
    {
        using var t = new TestWorld();
        var seen = "";
        t.World.Scenes.Register(new SceneDefinition(0, "Level", _ =>
        {
            var p = t.Probe("A");
            // The handler is set after Probe has returned, so it is seen only if Awake waits until
            // the scene's builder has finished.
            p.OnAwake = self => seen = self.Label + " configured";
        }));
        t.World.Scenes.LoadSceneAsync(0);
        t.Step();
        Assert.Equal("A configured", seen);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_enable_runs_on_every_activation()
    {
        using var t = new TestWorld();
        var p = t.Probe("A");
        t.Step(2);
        p.GameObject.SetActive(false);
        t.Step();
        p.GameObject.SetActive(true);
        t.Step();

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.OnDisable", "A.OnEnable"],
            t.Of("A"));
        var all = t.Of("A", perFrame: true);
        Assert.True(all.IndexOf("A.Start") < all.IndexOf("A.Update"), "start comes before the first update");
        // Two frames before the deactivation and one after the reactivation make three updates;
        // the frame spent inactive adds none.
        Assert.Equal(3, all.Count(l => l == "A.Update"));
    }

    [Fact]
    public void A_script_added_during_update_starts_next_frame_and_is_not_updated_before_it()
    {
        // At 0.02 s a frame holds exactly one FixedUpdate, which lets the full per-frame sequence
        // be compared literally.
        using var t = new TestWorld(frameTime: 0.02f);
        var spawner = t.Probe("Spawner");
        Probe? child = null;
        // The assignment happens only while child is null, so one object is spawned, in the middle
        // of the first frame's updates.
        spawner.OnUpdate = _ => child ??= t.Probe("Late");
        t.Step();
        // Creation is already complete within the spawning frame, but Start and the frame
        // callbacks are held over to the next one.
        Assert.Equal(["Late.Awake", "Late.OnEnable"], t.Of("Late", perFrame: true));

        t.Step();
        Assert.Equal(["Late.Awake", "Late.OnEnable", "Late.Start", "Late.FixedUpdate", "Late.Update", "Late.LateUpdate"], t.Of("Late", perFrame: true));
    }

    [Fact]
    public void A_disabled_script_is_created_but_starts_only_when_enabled()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var obj = new GameObject("Slot");
        // The callback configures the script before its Awake, so the script is already disabled
        // when OnEnable would be sent. Awake still runs, because it depends on the object being
        // active and not on the script being enabled.
        var p = obj.AddComponent<Probe>(p =>
        {
            p.Label = "Slot";
            p.Trace = t.Trace;
            p.Enabled = false;
        });
        t.Step(3);
        Assert.Equal(["Slot.Awake"], t.Of("Slot", perFrame: true));

        p.Enabled = true;
        t.Step();
        Assert.Equal(["Slot.Awake", "Slot.OnEnable", "Slot.Start", "Slot.FixedUpdate", "Slot.Update", "Slot.LateUpdate"], t.Of("Slot", perFrame: true));
    }

    [Fact]
    public void An_object_created_inactive_is_created_only_when_first_activated()
    {
        using var t = new TestWorld();
        var p = t.Probe("Panel", active: false);
        t.Step(2);
        // Unlike a disabled script on an active object, a script on an inactive object does not
        // even get Awake.
        Assert.Empty(t.Of("Panel", perFrame: true));

        p.GameObject.SetActive(true);
        t.Step();
        Assert.Equal(["Panel.Awake", "Panel.OnEnable", "Panel.Start"], t.Of("Panel"));
    }

    [Fact]
    public void Frame_callbacks_run_fixed_then_update_then_late()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        t.Probe("A");
        // These frames get creation and Start out of the way, so that the cleared trace then holds
        // one ordinary frame.
        t.Step(3);
        t.Trace.Clear();
        t.Step();
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.LateUpdate"], t.Trace);
    }

    [Fact]
    public void Deactivating_a_parent_stops_its_children_and_reactivating_resumes_them()
    {
        using var t = new TestWorld();
        var parent = t.Probe("Parent");
        t.Probe("Child", parent.Transform);
        var hidden = t.Probe("Hidden", parent.Transform);
        t.Step();
        // Hidden is switched off by its own flag, which the parent's return must leave alone;
        // Child has only its parent to wait for.
        hidden.GameObject.SetActive(false);
        t.Trace.Clear();

        parent.GameObject.SetActive(false);
        t.Step(3);
        Assert.Equal(["Parent.OnDisable", "Child.OnDisable"], t.Trace);

        t.Trace.Clear();
        parent.GameObject.SetActive(true);
        // Compared before the next step, which shows that SetActive sends the callbacks itself,
        // parent before child.
        Assert.Equal(["Parent.OnEnable", "Child.OnEnable"], t.Trace);
        t.Step();
        Assert.Contains("Child.Update", t.Trace);
        Assert.DoesNotContain("Hidden.OnEnable", t.Trace);
        Assert.DoesNotContain("Hidden.Update", t.Trace);
    }

    [Fact]
    public void Destroy_disables_then_destroys_the_object_and_its_children_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var parent = t.Probe("Parent");
        var child = t.Probe("Child", parent.Transform);
        t.Step();
        t.Trace.Clear();

        parent.OnUpdate = self => GameObject.Destroy(self.GameObject);
        var stillThere = false;
        // Added as a second handler, this runs in the same update just after Destroy. It must
        // still find the child by name and by component, because Destroy only marks objects until
        // the frame ends.
        parent.OnUpdate += _ => stillThere = GameObject.Find("Child") != null && child.GetComponent<Probe>() != null;
        t.Step();

        Assert.True(stillThere, "a destroyed object stays findable until the end of its frame");
        Assert.Equal(["Parent.OnDisable", "Parent.OnDestroy", "Child.OnDisable", "Child.OnDestroy"], t.Trace.Where(l => !Probe.IsPerFrame(l)));
        // The parent updates first, so the child is already marked when its turn comes and is
        // skipped, although it can still be found.
        Assert.DoesNotContain("Child.Update", t.Trace);
        Assert.True(parent.GameObject.IsDestroyed && child.GameObject.IsDestroyed);
        Assert.False(child.IsAlive);
        Assert.Null(GameObject.Find("Child"));

        t.Trace.Clear();
        t.Step(2);
        Assert.Empty(t.Trace);
    }

    [Fact]
    public void Destroying_an_inactive_object_sends_destroy_without_disable()
    {
        using var t = new TestWorld();
        var p = t.Probe("A");
        t.Step();
        p.GameObject.SetActive(false);
        // Removes the OnDisable sent by the deactivation, so that a second one on destruction
        // would show up.
        t.Trace.Clear();
        GameObject.Destroy(p.GameObject);
        t.Step();
        Assert.Equal(["A.OnDestroy"], t.Trace);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        using var t = new TestWorld();
        var a = t.Probe("A");
        var other = a.GameObject.AddComponent<Probe>(p => { p.Label = "B"; p.Trace = t.Trace; });
        t.Step();
        // Given a component instead of a GameObject, Destroy removes only that script; B gets its
        // disable and destroy in the following step while A keeps updating.
        GameObject.Destroy(other);
        Assert.Same(a, a.GameObject.GetComponent<Probe>());
        t.Step();
        Assert.Equal(["B.Awake", "B.OnEnable", "B.Start", "B.OnDisable", "B.OnDestroy"], t.Of("B"));
        Assert.False(a.GameObject.IsDestroyed);
        t.Trace.Clear();
        t.Step();
        Assert.Contains("A.Update", t.Trace);
        Assert.DoesNotContain(t.Trace, l => l.StartsWith("B.", StringComparison.Ordinal));
    }

    [Fact]
    public void Application_pause_reaches_every_active_script_once_per_change()
    {
        using var t = new TestWorld();
        t.Probe("A");
        t.Probe("Off", active: false);
        t.Step();
        t.Trace.Clear();

        t.World.SetApplicationPaused(true);
        // Setting the same state again is not a change, so the trace holds one True and one False.
        // No step follows, so the callback is sent from within the call.
        t.World.SetApplicationPaused(true);
        t.World.SetApplicationPaused(false);

        Assert.Equal(["A.OnApplicationPause(True)", "A.OnApplicationPause(False)"], t.Trace);
        Assert.False(t.World.ApplicationPaused);
    }

    [Fact]
    public void A_fault_in_one_script_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        var bad = t.Probe("Bad");
        // Bad is created before Good, so a fault that cut the frame short would show as missing
        // updates of Good.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        t.Probe("Good");
        t.Step(2);
        Assert.Equal(2, t.Trace.Count(l => l == "Good.Update"));
        Assert.Contains(t.World.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}

/// <summary>
/// Checks that OnEnable and OnDisable stay paired. A script counts as on only when it is enabled
/// and its object and all parents are active, and these tests expect a callback only when that
/// combined state changes.
/// </summary>
public class EnableDisablePairingTests
{
    [Fact]
    public void An_object_destroyed_in_its_creation_gets_destroy_but_no_enable_or_disable()
    {
        using var t = new TestWorld();
        var obj = new GameObject("Duplicate");
        obj.AddComponent<Probe>(p =>
        {
            p.Label = "Dup";
            p.Trace = t.Trace;
            // Destroying inside Awake means the script is never enabled, so there is no disable to
            // send; OnDestroy still comes because Awake has run.
            p.OnAwake = self => GameObject.Destroy(self.GameObject);
        });
        t.Step(2);
        Assert.Equal(["Dup.Awake", "Dup.OnDestroy"], t.Trace);
    }

    [Fact]
    public void Disabling_a_script_and_deactivating_its_object_sends_one_disable()
    {
        using var t = new TestWorld();
        var p = t.Probe("A");
        t.Step();
        p.Enabled = false;
        // The script is already off through its own flag, so neither the deactivation nor the
        // destruction may send a second OnDisable.
        p.GameObject.SetActive(false);
        GameObject.Destroy(p.GameObject);
        t.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.OnDisable", "A.OnDestroy"], t.Of("A"));
    }

    [Fact]
    public void Re_enabling_a_script_on_an_inactive_object_waits_for_the_object()
    {
        using var t = new TestWorld();
        var p = t.Probe("A");
        t.Step();
        p.GameObject.SetActive(false);
        p.Enabled = false;
        // With the object inactive, toggling the flag leaves the combined state off, so nothing is
        // sent until SetActive brings the object back.
        p.Enabled = true;
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.OnDisable"], t.Of("A"));
        p.GameObject.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.OnDisable", "A.OnEnable"], t.Of("A"));
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_back_enables_it()
    {
        using var t = new TestWorld();
        var hidden = t.Probe("Hidden", active: false);
        var p = t.Probe("A");
        t.Step();
        p.Transform.SetParent(hidden.Transform);
        Assert.False(p.IsActiveAndEnabled);
        p.Transform.SetParent(null);
        t.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.OnDisable", "A.OnEnable"], t.Of("A"));
        // Without an update after the return, the last three lines would be the first frame's
        // LateUpdate, then OnDisable and OnEnable. Looking only at these keeps the first frame's
        // Update from passing the test.
        Assert.Contains("A.Update", t.Trace.TakeLast(3));
    }

    [Fact]
    public void An_enable_that_deactivates_its_own_object_is_paired_and_does_not_start()
    {
        using var t = new TestWorld();
        var obj = new GameObject("Flicker");
        obj.AddComponent<SelfHiding>(s => s.Trace = t.Trace);
        // OnEnable switches its own object off while it is still running. OnDisable has to follow,
        // and two frames show that Start is not sent later.
        t.Step(2);
        Assert.Equal(["OnEnable", "OnDisable"], t.Trace);
    }

    [Fact]
    public void An_enable_that_hides_another_object_of_the_same_subtree_leaves_it_disabled_and_enables_the_rest()
    {
        using var t = new TestWorld();
        var popup = new GameObject("Popup");
        var button = new GameObject("Submit", popup.Transform);
        var hider = popup.AddComponent<Hider>(h => { h.Trace = t.Trace; h.Target = button; });
        t.Attach(button, "Submit");
        t.Attach(new GameObject("Field", popup.Transform), "Field");
        // The first activation runs with the hider unarmed, so every script is created and enabled
        // once and the later check sees only a reactivation.
        t.Step(1);
        popup.SetActive(false);
        hider.Armed = true;
        t.Trace.Clear();

        // As a profile popup hides its submit button each time it opens.
        popup.SetActive(true);
        // The hider sits on the parent and is enabled first, so Submit is already off when the
        // walk reaches it. The walk must check each object's current state, skip Submit and still
        // go on to Field.
        Assert.Equal(["Hider.OnEnable", "Field.OnEnable"], t.Trace);

        t.Trace.Clear();
        // Submit gets its OnEnable now only if the skipped activation did not record it as
        // enabled.
        button.SetActive(true);
        Assert.Equal(["Submit.OnEnable"], t.Trace);
    }

    /// <summary>Once armed, hides another object when it is enabled.</summary>
    private sealed class Hider : Script
    {
        public List<string> Trace = new();
        public GameObject? Target;
        public bool Armed;

        protected internal override void OnEnable()
        {
            Trace.Add("Hider.OnEnable");
            if (Armed) Target?.SetActive(false);
        }
    }

    private sealed class SelfHiding : Script
    {
        public List<string> Trace = new();

        protected internal override void OnEnable()
        {
            Trace.Add("OnEnable");
            // Changes the active state from within the callback that reports it, so the engine has
            // to cope with a nested change before OnEnable returns.
            GameObject.SetActive(false);
        }

        protected internal override void OnDisable() => Trace.Add("OnDisable");
        protected internal override void Start() => Trace.Add("Start");
    }
}
