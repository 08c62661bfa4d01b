using Engine;

namespace Game;

/// <summary>Carries the rewarded purpose code across scenes and dispatches the earned reward.</summary>
public sealed class Data_GP : Script
{
    /// <summary>What the next earned reward grants: 1 revive, 3 a hundred coins, 5 nothing.</summary>
    public static int AdType;

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);
}
