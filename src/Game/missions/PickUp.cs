/*
 * Runs a pick-up stop as two chained coroutines. The player's bus entering the trigger starts
 * Arrival, which freezes it, fades, swaps the driven bus for its cut-scene double and plays the
 * timeline. Resume then waits, swaps everything back and activates the drop point. The static
 * instance lets PassengerLoad see that drop point and load the bus while it is active.
 */
using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Game.Level;
using Game.State;

namespace Game.Missions;

/// <summary>The pick-up stop: freezes the bus, plays the boarding cut-scene, then hands back control with passengers aboard.</summary>
public sealed class PickUp : Script
{
    public GameObject[] rccBuses = [];
    public GameObject[] AnimationBuses = [];
    public CutscenePlayer[] Timeline = [];
    public GameObject[] busInteriorchar1 = [];
    public GameObject[] AnimCam = [];
    public GameObject? effectParticle;
    public GameObject? rccCamera;
    public GameObject? rccCanvas;
    public Collider? Collider;
    public GameObject? dropPoint;
    public GameObject? standingcharacter;
    public GameObject? Routes;
    public GameObject? Routes2;

    public static PickUp? instance;

    /// <summary>
    /// One index picks from all the per-bus arrays, so each needs an entry for every bus the player
    /// can select; a shorter array throws.
    /// </summary>
    private static int Bus => PlayerPrefManager.instance!.currentPlayer;

    protected override void Start()
    {
        standingcharacter?.SetActive(true);
        Routes?.SetActive(true);
        instance = this;
        busInteriorchar1[Bus].SetActive(false);
        Collider?.GameObject.SetActive(true);
        rccCamera?.SetActive(true);
        rccCanvas?.SetActive(true);
        AnimCam[Bus].SetActive(false);
        effectParticle?.SetActive(true);
    }

    // The scene has gone: let go of it so its objects can be freed.
    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a newer stop that has already registered in
        // Start is kept.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Any collider starts the coroutine; Arrival itself drops those without the player's tag.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => StartCoroutine(Arrival(other));

    private IEnumerator Arrival(Collider other)
    {
        if (!other.CompareTag(BusTags.Player)) yield break;
        var level = GameplayController.instance!;
        if (level.currentPlayerRigidbody != null) level.currentPlayerRigidbody.IsKinematic = true;
        // Switched off before the first wait, so this collider cannot bring a second arrival
        // during the fade.
        if (Collider != null) Collider.Enabled = false;
        level.faderImage?.SetActive(true);
        yield return new WaitForSeconds(0.8f);

        var i = Bus;
        standingcharacter?.SetActive(false);
        rccBuses[i].SetActive(false);
        AnimationBuses[i].SetActive(true);
        rccCamera?.SetActive(false);
        rccCanvas?.SetActive(false);
        level.Status.BeginCutScene();
        Routes?.SetActive(false);
        Routes2?.SetActive(true);
        AnimCam[i].SetActive(true);
        effectParticle?.SetActive(false);
        Timeline[i].Play();
        StartCoroutine(Resume());
    }

    private IEnumerator Resume()
    {
        // A fixed wait, not tied to the timeline's end: with the 2 seconds of fade below, control
        // returns 22 seconds after Play, so a longer cut-scene would be cut off.
        yield return new WaitForSeconds(20f);
        var level = GameplayController.instance!;
        level.faderImage?.SetActive(true);
        yield return new WaitForSeconds(2f);

        // The overlay is black over this cut and clears by itself once the driving camera is back.
        var i = Bus;
        rccCamera?.SetActive(true);
        AnimCam[i].SetActive(false);
        rccCanvas?.SetActive(true);
        if (level.currentPlayerRigidbody != null) level.currentPlayerRigidbody.IsKinematic = false;
        level.Status.EndCutScene();
        busInteriorchar1[i].SetActive(true);
        // PassengerLoad takes an active drop point as passengers aboard and adds their weight on
        // its next Update.
        dropPoint?.SetActive(true);
        AnimationBuses[i].SetActive(false);
        rccBuses[i].SetActive(true);
    }
}
