/*
 * Flips the stored sound and music switches and redraws both icons from the stored state after
 * each press. Sound effects and music go through the controller found at set-up; without one, the
 * switches are still stored.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Prefs;
using Engine.Rendering;
using Engine.UI;
using Game.game;

namespace Game.menus;

/// <summary>The settings pop-up: the sound and music switches on two icon buttons, and its close button.</summary>
public sealed class SettingsPopUp : Behaviour
{
    /// <summary>Sound on, sound off, music on, music off.</summary>
    public Texture?[] btnImgList = new Texture?[4];
    public Image? soundImg;
    public Image? musicImg;
    public SoundController? soundController;

    protected override void SetUp()
    {
        soundController = SceneObject.FindFirst<SoundController>();
        UI_Update();
    }

    public void UI_Update()
    {
        if (soundImg != null) soundImg.sprite = Icon(Constant.IsSoundOn() ? 0 : 1);
        if (musicImg != null) musicImg.sprite = Icon(Constant.IsMusicOn() ? 2 : 3);
    }

    public void SoundBtnClick()
    {
        bool on = Constant.IsSoundOn();
        Log.Info(on ? "sound == True" : "sound == False");
        // The stored number is inverted: sound that is on writes 1, which turns it off. Writing
        // before the click means switching off is silent and switching on is heard.
        Prefs.SetInt(PrefKeys.IsSoundOn, on ? 1 : 0);
        soundController?.ButtonClickPlay();
        UI_Update();
    }

    public void MusicBtnClick()
    {
        soundController?.ButtonClickPlay();
        if (Constant.IsMusicOn())
        {
            Prefs.SetInt(PrefKeys.IsMusicOn, 1);
            soundController?.StopMusicPlay();
        }
        else
        {
            // Must be stored before the call below, because MenuMusicPlay returns early while the
            // music switch reads off.
            Prefs.SetInt(PrefKeys.IsMusicOn, 0);
            soundController?.MenuMusicPlay();
        }
        UI_Update();
    }

    public void CloseBtnClick()
    {
        soundController?.ButtonClickPlay();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// An index past the list's end gives null instead of throwing.
    /// </summary>
    private Texture? Icon(int i) => i < btnImgList.Length ? btnImgList[i] : null;
}
