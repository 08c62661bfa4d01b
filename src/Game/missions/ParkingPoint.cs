using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;
using Engine.Timing;
using Engine.UI;
using Game.Level;

namespace Game.Missions;

/// <summary>What a parking bay and a free-mode parking point share: the progress image that fills while the bus stays, and the walking character.</summary>
public abstract class ParkingPoint : Script
{
    /// <summary>Fill added per qualifying physics step: 112 steps from empty.</summary>
    public const float FillPerStep = 0.009f;

    public GameObject? character;
    public Transform? endPostion;
    public Animator? characterAnimator;
    public bool isAnimationOut;
    public Image? parkingImage;
    public GameObject? fader;
    public GameObject? animationCamera;
    public GameObject? rccCamera;
    public GameObject? particle;
    public bool isCompleted;

    /// <summary>Takes the level's shared objects and puts the point into its waiting look.</summary>
    protected void TakeSharedObjects()
    {
        var level = GameplayController.instance!;
        parkingImage = level.parkingImage;
        fader = level.faderImage;
        rccCamera = level.rccCamera;
    }

    protected void PrepareWaiting()
    {
        characterAnimator = character?.GetComponent<Animator>();
        parkingImage?.GameObject.SetActive(false);
        animationCamera?.SetActive(false);
        fader?.SetActive(false);
    }

    protected void ShowMarker()
    {
        particle?.SetActive(true);
        if (isAnimationOut) character?.SetActive(false);
    }

    /// <summary>One step of filling; true when this step filled the image.</summary>
    protected bool Fill()
    {
        if (parkingImage == null) return false;
        parkingImage.GameObject.SetActive(true);
        parkingImage.FillAmount = MathF.Min(1f, parkingImage.FillAmount + FillPerStep);
        if (parkingImage.FillAmount != 1f) return false;
        isCompleted = true;
        Debug.Log("Collusion");
        return true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(BusTags.Player)) ClearImage();
    }

    /// <summary>Hides the progress image and empties it.</summary>
    protected void ClearImage()
    {
        if (parkingImage == null) return;
        parkingImage.GameObject.SetActive(false);
        parkingImage.FillAmount = 0;
    }

    /// <summary>The middle of every ending, once the bus is frozen: fade, the walk begins behind it, the fade lifts.</summary>
    protected IEnumerator FadeToWalk()
    {
        fader?.SetActive(true);
        yield return new WaitForSeconds(1f);
        StartWalk();
        yield return new WaitForSeconds(1f);
        fader?.SetActive(false);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>Switches to the ending camera and sends the character walking.</summary>
    private void StartWalk()
    {
        rccCamera?.SetActive(false);
        animationCamera?.SetActive(true);
        character?.SetActive(true);
        characterAnimator?.SetBool("Walk", true);
        if (character != null && endPostion != null) Tween.Move(character.Transform, endPostion.Position, 3.5f);
    }

    protected static void Freeze(bool frozen)
    {
        var body = GameplayController.instance!.currentPlayerRigidbody;
        if (body != null) body.IsKinematic = frozen;
    }
}
