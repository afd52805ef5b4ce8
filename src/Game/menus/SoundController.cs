using Engine.Audio;
using Engine.Core;
using Engine.Prefs;

namespace Game.menus;

/// <summary>
/// Music and effect sounds that outlive scene loads: one instance per run; a later one removes itself.
/// Clicks and the reward follow the sound switch; the music loops, the level-end stings, the cash count
/// and the checkpoint follow the music switch.
/// </summary>
public sealed class SoundController : Behaviour
{
    public AudioClip? menuMusic;
    public AudioClip? btnClickSound;
    public AudioClip? ingameMusic;
    public AudioClip? gameOverMusic;
    public AudioClip? gameComplete;
    public AudioClip? cashCountSound;
    public AudioClip? checkPointSound;
    public AudioClip? playButtonClick;
    public AudioClip? rewardSound;
    public AudioSource? audioLoop;
    public AudioSource? audioPlayOneShoot;

    private int clickFrame = -1;

    private static readonly RunLocal<SoundController?> instance = new();

    /// <summary>The surviving instance of this run, or null.</summary>
    public static SoundController? instance_
    {
        get
        {
            var kept = instance.Value;
            if (kept != null && (kept.IsDestroyed || kept.gameObject.IsDestroyed)) instance.Value = kept = null;
            return kept;
        }
    }

    protected override void SetUp()
    {
        var current = instance_;
        if (current == null)
        {
            instance.Value = this;
            gameObject.SurviveSceneLoads();
            if (audioLoop != null) audioLoop.isMusic = true;
            if (Runtime.Current is { } run) GameSettings.ApplyVolumes(run.Prefs);
        }
        else if (current != this)
        {
            SceneObject.Destroy(gameObject);
        }
    }

    public void MenuMusicPlay()
    {
        if (!Constant.IsMusicOn() || audioLoop == null) return;
        audioLoop.clip = menuMusic;
        if (menuMusic != null) audioLoop.Play();
    }

    public void InGamePlay()
    {
        StopMusicPlay();
        if (!Constant.IsMusicOn() || audioLoop == null) return;
        audioLoop.clip = ingameMusic;
        if (ingameMusic != null) audioLoop.Play();
    }

    public void StopMusicPlay() => audioLoop?.Stop();

    public void ButtonClickPlay() => Click(btnClickSound);

    public void PlayButtonClickPlay() => Click(playButtonClick);

    public void RewardSoundPlay() => Effect(Constant.IsSoundOn(), rewardSound);

    public void GameComplete() => Effect(Constant.IsMusicOn(), gameComplete);

    public void GameOverSound() => Effect(Constant.IsMusicOn(), gameOverMusic);

    public void CashCountSound() => Effect(Constant.IsMusicOn(), cashCountSound);

    public void CheckPointSound() => Effect(Constant.IsMusicOn(), checkPointSound);

    public void SetPlayerPrefValue(string instrument, int isEnable) => Prefs.SetInt(instrument, isEnable);

    // One press, one click: some buttons run two menu operations that each ask for a click in the same frame.
    private void Click(AudioClip? clip)
    {
        if (!Constant.IsSoundOn() || clickFrame == Time.frameCount) return;
        clickFrame = Time.frameCount;
        audioPlayOneShoot?.PlayOneShot(clip, 1f);
    }

    private void Effect(bool switchOn, AudioClip? clip)
    {
        if (switchOn) audioPlayOneShoot?.PlayOneShot(clip, 1f);
    }
}
