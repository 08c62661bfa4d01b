using Engine.App;
using Engine.Core;

namespace Game.Flow;

/// <summary>Holds the splash for its wait, then loads the main menu.</summary>
public sealed class SplashController : Script
{
    public int waitTime = 3;

    protected override void Start() => Invoke(nameof(LoadNextScene), waitTime);

    private void LoadNextScene() => SceneLoader.LoadSceneAsync(SceneLoader.ActiveScene.BuildIndex + 1);
}
