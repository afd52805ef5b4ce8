using Engine.Audio;
using Engine.Core;
using Game.content;
using Game.menus;

namespace Game.scenes;

/// <summary>The surviving sound controller.</summary>
public static class SoundKit
{
    /// <summary>Creates the sound controller if this run has none yet (a second one would remove itself anyway).</summary>
    public static void AddTo()
    {
        if (SoundController.instance_ != null) return;
        var obj = new SceneObject("SoundController");
        // Flat interface sound, kept low next to the gunfire.
        var loop = obj.AddComponent<AudioSource>(a =>
        {
            a.loop = true;
            a.volume = 0.45f;
        });
        var shots = obj.AddComponent<AudioSource>(a => a.volume = 0.7f);
        obj.AddComponent<SoundController>(s =>
        {
            s.menuMusic = MusicSounds.MenuMusic;
            s.btnClickSound = MusicSounds.BtnClick;
            s.ingameMusic = MusicSounds.IngameMusic;
            s.gameOverMusic = MusicSounds.GameOver;
            s.gameComplete = MusicSounds.GameComplete;
            s.cashCountSound = MusicSounds.CashCount;
            s.checkPointSound = MusicSounds.CheckPoint;
            s.playButtonClick = MusicSounds.PlayButtonClick;
            s.rewardSound = MusicSounds.Reward;
            s.audioLoop = loop;
            s.audioPlayOneShoot = shots;
        });
        // Readied on the device now, so the first click or loop does not wait for its upload.
        AudioSystem.Current.Preload(MusicSounds.MenuMusic, MusicSounds.IngameMusic, MusicSounds.BtnClick, MusicSounds.PlayButtonClick,
            MusicSounds.Reward, MusicSounds.GameComplete, MusicSounds.GameOver, MusicSounds.CashCount, MusicSounds.CheckPoint);
    }
}
