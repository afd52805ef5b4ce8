using System.Globalization;
using Engine.Core;
using Engine.Prefs;
using Engine.UI;
using Game.player;

namespace Game.game;

/// <summary>The pause screen with the aim-sensitivity slider; opening it marks the level paused.</summary>
public sealed class LevelPause : Behaviour
{
    public SmoothMouseLook? mouseLook;
    public Text? senTxt;
    public Slider? sensSlider;
    public float currentSen;

    protected override void OnActivated()
    {
        mouseLook = SceneObject.FindFirst<SmoothMouseLook>();
        PrefKeys.CreateFloat(PrefKeys.SensAim, PrefKeys.FirstSensAim);
        // The slider and its number show the sensitivity the look control is using.
        currentSen = mouseLook != null ? mouseLook.sensitivity : SmoothMouseLook.StoredSensitivity();
        sensSlider?.SetValueWithoutNotify(currentSen);
        ShowSensitivity();
        if (GameManager.instance != null) GameManager.instance.gameState = GameState.Paused;
    }

    public void updateSliderValue(float value)
    {
        Prefs.SetFloat(PrefKeys.SensAim, value);
        currentSen = Prefs.GetFloat(PrefKeys.SensAim);
        ShowSensitivity();
        mouseLook?.setSens(currentSen);
    }

    private void ShowSensitivity()
    {
        if (senTxt != null) senTxt.text = currentSen.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
