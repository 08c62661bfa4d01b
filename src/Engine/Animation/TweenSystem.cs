/*
 * Holds a world's unfinished tweens in one list, which Of creates on first request, Add fills, and
 * OnFrameEnd advances and then prunes.
 */
using Engine.App;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances the running tweens once a frame, after the scripts' update, on scaled time.</summary>
public sealed class TweenSystem : IWorldSystem
{
    public int SystemPlace => SystemOrder.Tweens;

    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    internal static TweenSystem Of(World world)
    {
        var system = world.GetSystem<TweenSystem>();
        if (system != null) return system;
        system = new TweenSystem();
        world.AddSystem(system);
        return system;
    }

    internal Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    public void OnFrameEnd()
    {
        var dt = Time.DeltaTime;
        // Indexing against the live Count lets a tween's step add another, which then advances in
        // this same pass; a foreach would throw.
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Advance(dt);
        _tweens.RemoveAll(static t => t.IsDone);
    }
}
