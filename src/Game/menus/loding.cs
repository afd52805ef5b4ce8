using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Game.ads;

namespace Game.menus;

#pragma warning disable CS8981 // the start-up screen's controller keeps the game's own lower-case name
/// <summary>
/// The start-up loading screen: three timed steps of the bar, then the real load of the main menu.
/// The pre-level screen (<see cref="loding1"/>) is the same screen with its own ad calls and target.
/// </summary>
public class loding : Behaviour
#pragma warning restore CS8981
{
    public Image? slider;
    public Text? progressText;

    private const int TimedSteps = 3;
    private const float StepFill = 0.17f;
    private static readonly WaitSeconds StepWait = new(5f);

    // PERF: the percentage changes every frame of a load; its 101 texts are made once.
    private static readonly string[] Percentages = MakePercentages();

    // The bar's own value, so the screen still counts when its bar is missing.
    private float fill;

    /// <summary>Build index the screen loads once its steps are done.</summary>
    protected virtual int FinalScene => 1;

    protected override void SetUp()
    {
        Monotization.ShowBannerAd();
        BeginScreen();
    }

    /// <summary>The text, the timed steps: the part both loading screens share.</summary>
    protected void BeginScreen()
    {
        fill = slider?.fillAmount ?? 0f;
        if (progressText != null) progressText.text = Percentages[0];
        StartRoutine(nameof(Delay), Delay());
        // The next scene's heavy part (a level's walk grid) is made on a worker meanwhile, so the switch is short.
        Runtime.Current!.Scenes.Prepare(FinalScene);
    }

    /// <summary>What the screen asks for just before the real load begins.</summary>
    protected virtual void BeforeLoad() { }

    public void LoadLevel(int sceneIndex) => StartRoutine(nameof(LoadAsynchronouly), LoadAsynchronouly(sceneIndex));

    public IEnumerator Delay()
    {
        for (int step = 0; step < TimedSteps; step++)
        {
            yield return StepWait;
            Show(fill + StepFill);
        }
        StartRoutine(nameof(LoadAsynchronouly), LoadAsynchronouly(FinalScene));
    }

    public IEnumerator LoadAsynchronouly(int SceneIndex)
    {
        BeforeLoad();
        SceneLoad? load = Runtime.Current!.Scenes.LoadSceneAsync(SceneIndex);
        // A load that cannot start leaves the screen where it stands.
        if (load == null) yield break;
        while (!load.isDone)
        {
            Show(0.5f + 0.5f * load.progress);
            yield return null;
        }
    }

    private void Show(float value)
    {
        fill = Math.Clamp(value, 0f, 1f);
        if (slider != null) slider.fillAmount = fill;
        if (progressText != null) progressText.text = Percentages[Percent(fill)];
    }

    /// <summary>The fill as a whole percentage, halves rounded to even (0.5 % shows 0, 1.5 % shows 2).</summary>
    public static int Percent(float fill) => (int)Math.Round(Math.Clamp(fill, 0f, 1f) * 100f, MidpointRounding.ToEven);

    private static string[] MakePercentages()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
