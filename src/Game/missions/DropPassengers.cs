using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Game.Level;
using Game.State;

namespace Game.Missions;

/// <summary>The drop-off stop: plays the drop-off cut-scene and completes the level.</summary>
public sealed class DropPassengers : Script
{
    public GameObject[] rccBusesDrop = [];
    public GameObject[] AnimationBusesDrop = [];
    public CutscenePlayer[] TimelineDrop = [];
    public GameObject[] DropCam = [];
    public GameObject? effectParticleDrop;
    public GameObject? rccCameraDrop;
    public GameObject? rccCanvasDrop;
    public Collider? DropCollider;

    // The volume stays on for a moment after an arrival; a bus that touches it twice in that moment arrives once.
    private bool _arriving;

    private static int Bus => PlayerPrefManager.instance!.currentPlayer;

    protected override void Start()
    {
        DropCollider?.GameObject.SetActive(true);
        DropCam[Bus].SetActive(false);
        rccCameraDrop?.SetActive(true);
        rccCanvasDrop?.SetActive(true);
        effectParticleDrop?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(Arrival(other));

    private IEnumerator Arrival(Collider other)
    {
        if (!other.CompareTag(BusTags.Player) || _arriving) yield break;
        _arriving = true;
        var level = GameplayController.instance!;
        level.faderImage?.SetActive(true);
        yield return new WaitForSeconds(0.8f);

        var i = Bus;
        // Only the pick-up stop of this scene holds the seated passengers; a stale one from an earlier scene is left alone.
        var pickUp = PickUp.instance;
        if (pickUp != null && pickUp.IsAlive && i < pickUp.busInteriorchar1.Length) pickUp.busInteriorchar1[i].SetActive(false);
        var body = level.currentPlayer?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        if (DropCollider != null) DropCollider.Enabled = false;
        rccBusesDrop[i].SetActive(false);
        AnimationBusesDrop[i].SetActive(true);
        DropCam[i].SetActive(true);
        rccCanvasDrop?.SetActive(false);
        level.Status.BeginCutScene();
        effectParticleDrop?.SetActive(false);
        TimelineDrop[i].Play();
        StartCoroutine(ResumeDrop());
    }

    private IEnumerator ResumeDrop()
    {
        yield return new WaitForSeconds(23f);
        var level = GameplayController.instance!;
        // The first fade cleared itself after the cut into the scene; a fresh one hides the cut out of it.
        level.faderImage?.SetActive(true);
        yield return new WaitForSeconds(2f);

        var i = Bus;
        DropCam[i].SetActive(false);
        rccCanvasDrop?.SetActive(false);
        AnimationBusesDrop[i].SetActive(true);
        rccBusesDrop[i].SetActive(false);
        level.GameComplete();
    }
}
