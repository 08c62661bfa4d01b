using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Game.Level;

/// <summary>A magnet power-up: raises the shared flag for twelve seconds and is gone.</summary>
public sealed class CoinMagnet : Script
{
    private static readonly WaitForSeconds MagnetDuration = new(12f);

    public static bool isMagnet;
    public GameObject particle = null!;

    protected override void Start()
    {
        isMagnet = false;
        particle.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BusTags.Player)) return;
        Debug.LogError("Coin Collected");
        isMagnet = true;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        // Its look is its own renderer, or that of the model turning on it.
        var renderer = GetComponentInChildren<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
        particle.SetActive(false);
        StartCoroutine(Expire());
    }

    private IEnumerator Expire()
    {
        yield return MagnetDuration;
        isMagnet = false;
    }
}
