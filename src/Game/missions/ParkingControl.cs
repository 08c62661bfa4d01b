/*
 * Ends a level at its bay. While the player's bus touches the trigger, OnTriggerStay holds it
 * still and adds to the shared progress image through Fill; the step that fills it starts
 * CompleteAnimation, which reports GameComplete 3.5 seconds later.
 */
using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Game.Level;

namespace Game.Missions;

/// <summary>The career parking bay: the bus that stays until the image fills wins the level.</summary>
public sealed class ParkingControl : ParkingPoint
{
    public GameObject? effectParticle;
    public GameObject? RccCanvas;

    protected override void Start()
    {
        TakeSharedObjects();
        RccCanvas?.SetActive(true);
        PrepareWaiting();
        effectParticle?.SetActive(false);
        ShowMarker();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(BusTags.Player)) return;
        var level = GameplayController.instance!;
        var body = level.currentPlayer?.GetComponent<Rigidbody>();
        // Set before the isCompleted check, so the bus is still held on steps after the image is
        // full.
        if (body != null) body.IsKinematic = true;
        if (isCompleted) return;
        particle?.SetActive(false);
        RccCanvas?.SetActive(false);
        level.Status.BeginCutScene();
        // Fill sets isCompleted as it returns true, so later steps return early and the ending
        // starts once.
        if (Fill()) StartCoroutine(CompleteAnimation());
    }

    private IEnumerator CompleteAnimation()
    {
        Freeze(true);
        parkingImage?.GameObject.SetActive(false);
        yield return FadeToWalk();
        effectParticle?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        GameplayController.instance!.GameComplete();
    }
}
