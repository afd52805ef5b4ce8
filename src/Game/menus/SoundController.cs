using Engine.Core;

namespace Game.menus;

/// <summary>Music and effect sounds that outlive scene loads.</summary>
public sealed class SoundController : Behaviour
{
    public void InGamePlay() { }

    public void StopMusicPlay() { }

    public void GameComplete() { }

    public void GameOverSound() { }

    public void RewardSoundPlay() { }
}
