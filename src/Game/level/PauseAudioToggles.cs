using Engine.Audio;
using Engine.Core;
using Engine.UI;

namespace Game.Level;

/// <summary>
/// On the pause panel: each time it opens, its Music and Sound toggles show how the level sounds now (the
/// music source switched on, the listener not paused), without telling their listeners or the game state.
/// </summary>
public sealed class PauseAudioToggles : Script
{
    public Toggle? music;
    public Toggle? sound;

    protected override void OnEnable()
    {
        var level = GameplayController.instance;
        if (level?.bgmAudioSource != null) music?.SetIsOnWithoutNotify(level.bgmAudioSource.GameObject.ActiveSelf);
        sound?.SetIsOnWithoutNotify(!AudioListener.Pause);
    }
}
