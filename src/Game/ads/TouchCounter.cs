/*
 * Counts a press once by latching touchregister from Began to Ended, and keeps one persistent
 * instance so that the count AdsMediatorManagerZR checks against three carries across scenes.
 */
using Engine.App;
using Engine.Core;
using Engine.InputDevices;

namespace Game.Ads;

/// <summary>Counts taps of the first finger; the interstitial gate reads and resets the count.</summary>
public sealed class TouchCounter : Script
{
    public static TouchCounter? Instance;

    public int touchCount;
    public bool touchregister;

    protected override void Awake()
    {
        // A later copy destroys its own object, so the taps already counted are kept.
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began && !touchregister)
        {
            touchregister = true;
            touchCount++;
        }
        if (touch.Phase == TouchPhase.Ended) touchregister = false;
    }
}
