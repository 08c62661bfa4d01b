using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;
using Engine.Timing;
using Game.Level;

namespace Game.Missions;

/// <summary>A free-mode parking point: fill the image, watch the short ending, and the next point of the chain opens.</summary>
public sealed class FreeModeParkingControl : ParkingPoint
{
    public GameObject? nextParkingPoint;

    protected override void Start()
    {
        TakeSharedObjects();
        PrepareWaiting();
        ShowMarker();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(BusTags.Player) || isCompleted) return;
        particle?.SetActive(false);
        if (Fill()) StartCoroutine(CompleteAnimation());
    }

    private IEnumerator CompleteAnimation()
    {
        fader?.SetActive(false);
        Freeze(true);
        // The image is shared along the chain: the next point fills from empty.
        ClearImage();
        yield return FadeToWalk();
        yield return new WaitForSeconds(0.3f);
        fader?.SetActive(true);
        yield return new WaitForSeconds(1f);
        Debug.Log("NExt Object");
        nextParkingPoint?.SetActive(true);
        Debug.Log("NExt Object Onnn");
        character?.SetActive(false);
        rccCamera?.SetActive(true);
        animationCamera?.SetActive(false);
        yield return new WaitForSeconds(1f);
        Freeze(false);
        fader?.SetActive(false);
        if (isAnimationOut)
        {
            Debug.Log("animation is out");
            nextParkingPoint?.SetActive(false);
        }
        GameObject.SetActive(false);
    }
}
