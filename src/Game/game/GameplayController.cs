using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Prefs;
using Engine.UI;
using Game.ads;
using Game.enemies;
using Game.menus;
using Game.player;
using Game.store;

namespace Game.game;

/// <summary>
/// The one controller of the gameplay scene: starts the chosen level, drives the head-up display,
/// carries out the win and the loss, and owns the pause toggle and the end-screen buttons.
/// </summary>
public sealed partial class GameplayController : Behaviour
{
    /// <summary>The scene side of one level: where the player starts and which object holds its content.</summary>
    public sealed class LevelDesing
    {
        public Transform? PlayerStartPose;
        public SceneObject? LevelObj;
        public bool isSniperLevel;
        public int SniperBullets = 5;
    }

    public bool a = true;
    public SoundController? soundController;
    public AudioSource? BulletHit;
    public SceneObject? BloodImg;
    public Text? CashTExt;
    public int Targets;
    public Text? Alive;
    public Text? Kills;
    public Text? TotalKills;
    public SceneObject? enimiDeadReward;
    public Text? gamePlayReward;
    public static bool updateCall
    {
        get => updateCallInRun.Value;
        set => updateCallInRun.Value = value;
    }

    private static readonly RunLocal<bool> updateCallInRun = new();

    public static bool touchPressed
    {
        get => touchPressedInRun.Value;
        set => touchPressedInRun.Value = value;
    }

    private static readonly RunLocal<bool> touchPressedInRun = new();

    public static bool noAcess
    {
        get => noAcessInRun.Value;
        set => noAcessInRun.Value = value;
    }

    private static readonly RunLocal<bool> noAcessInRun = new();

    public int gameplayRewaded;
    public static int deadCounter
    {
        get => deadCounterInRun.Value;
        set => deadCounterInRun.Value = value;
    }

    private static readonly RunLocal<int> deadCounterInRun = new();

    public Text? TargetTxt;
    public Text? ScoreTxt;
    public Image? PlayerHealthBar;
    public Transform? Player;
    public Level? _selectedLevel;
    public int SelectedLevel;
    public bool Testing;
    public SceneObject? _levelObjectivePanel;
    public SceneObject? _levelComplete;
    public SceneObject? _levelFailed;
    public SceneObject? _levelPaused;
    public static bool next
    {
        get => nextInRun.Value;
        set => nextInRun.Value = value;
    }

    private static readonly RunLocal<bool> nextInRun = new();

    public bool gamePaused;
    public LevelDesing[] AllLevels = Array.Empty<LevelDesing>();
    public SceneObject?[] camStartPos = Array.Empty<SceneObject?>();
    public Template? lvlStartCam;

    /// <summary>The full-screen tap that ends the opening fly-over early; shown only while it flies.</summary>
    public SceneObject? flyOverSkip;

    // The state the pause screen replaced, so a pause after the result does not undo it.
    private GameState stateBeforePause;

    // A level ends once: its completion or its failure is carried out a single time, never both.
    private bool resultShown;

    // A result reached behind the pause screen waits for the resume, so the two never draw at once.
    private GameState heldResult = GameState.Gameplay;

    /// <summary>Whether the level's completion or failure has been carried out.</summary>
    public bool levelEnded => resultShown;

    protected override void SetUp()
    {
        // PERF: each hit on the player schedules it; bound now, the first hit of a level allocates nothing.
        PrepareScheduled(nameof(Delay));
        PrepareHandOvers();
        PrefKeys.CreateString(PrefKeys.Tutorial, PrefKeys.FirstTutorial);
        if (!Testing) SelectedLevel = Prefs.GetInt(PrefKeys.SelectedLevel);
        if (GameData.Instance != null) _selectedLevel = GameData.Instance.getSelectedLevel(0, SelectedLevel);
        StartGame();
    }

    protected override void Start()
    {
        Monotization.HideBannerAd();
        Targets = CountTerrorists();
        SetText(Alive, Targets);
        Monotization.LoadAds();
        GameManager.instance?.setCurrentLevel(_selectedLevel);
        soundController = SceneObject.FindFirst<SoundController>();
        soundController?.InGamePlay();
        updateCall = true;
        deadCounter = Targets;
        tutorialStart();
    }

    protected override void FrameStep()
    {
        if (SelectedLevel == 0 && touchPressed)
        {
            SwipeTouchPress();
            touchPressed = false;
            noAcess = true;
        }
        if (!updateCall) return;
        if (TerroristAI.giveReward)
        {
            gameplayRewaded += 100;
            SetText(gamePlayReward, gameplayRewaded);
            TerroristAI.giveReward = false;
        }
        SetText(Alive, deadCounter);
        SetText(Kills, TerroristAI.Mykills);
        SetText(CashTExt, _selectedLevel?.reward ?? 0);
        updateCall = false;
        Log.Info("update call");
    }

    public void StartGame()
    {
        next = false;
        ShowLevelObjective();
        ActivateLevel(SelectedLevel);
    }

    public void ShowLevelObjective()
    {
        if (_levelObjectivePanel == null) return;
        _levelObjectivePanel.SetActive(true);
        var objective = _levelObjectivePanel.GetComponent<LevelObjective>();
        objective?.setObjectivePanel(_selectedLevel?.getObjective() ?? "", Number(_selectedLevel?.getReward() ?? 0), SelectedLevel);
    }

    public void ActivateLevel(int sLevel)
    {
        for (int i = 0; i < AllLevels.Length; i++)
        {
            var slot = AllLevels[i];
            if (i != sLevel)
            {
                slot.LevelObj?.SetActive(false);
                continue;
            }
            slot.LevelObj?.SetActive(true);
            // The record read at set-up is catalogue level SelectedLevel; reading it again would only repeat its log line.
            bool sniper = _selectedLevel?.isSniperLevel ?? false;
            SceneObject.FindFirst<InputControl>()?.enableJoystick(!sniper);
            if (sniper) SceneObject.FindFirst<GunDataManager>()?.setWeapon(7, slot.SniperBullets);
            if (Player != null && slot.PlayerStartPose != null)
                Player.SetPositionAndRotation(slot.PlayerStartPose.Position, slot.PlayerStartPose.Rotation);
        }
    }

    // PERF: the line is written in place; a fight's hits each log one, a new value nearly every time.
    private readonly char[] healthLine = new char[48];
    private int healthLineLength;
    private float healthLineValue;
    private const string HealthLineEnd = "Remaining Health";

    public void SetPlayerHealth(float h)
    {
        // The fatal hit reports twice (its health, then 0): once the level has its result, nothing repeats.
        if (resultShown || heldResult != GameState.Gameplay) return;
        float f = h / 100f;
        if (healthLineLength == 0 || BitConverter.SingleToInt32Bits(f) != BitConverter.SingleToInt32Bits(healthLineValue))
        {
            healthLineValue = f;
            f.TryFormat(healthLine, out int n, default, CultureInfo.InvariantCulture);
            HealthLineEnd.CopyTo(healthLine.AsSpan(n));
            healthLineLength = n + HealthLineEnd.Length;
        }
        Log.Info(healthLine.AsSpan(0, healthLineLength));
        BulletHit?.Play();
        BloodImg?.SetActive(true);
        Schedule(nameof(Delay), 0.5f);
        if (PlayerHealthBar != null) PlayerHealthBar.fillAmount = f;
        // Dying after the last kill is a win: the failure screen must not cover the completion.
        if (f <= 0.009f && !(GameManager.instance is { totalTarget: <= 0 }))
        {
            Log.Info("LevelFailed");
            LevelFailed();
        }
    }

    public void Delay()
    {
        BulletHit?.Stop();
        BloodImg?.SetActive(false);
    }

    // Kills beyond the target take the count below zero; the player is shown none left to make.
    public void updateTargetTxt(int t, int totalTarget) => SetText(TargetTxt, Math.Max(0, t));

    public void updateScoreTxt(int score) => SetText(ScoreTxt, score);

    public void LevelCompleted()
    {
        if (resultShown) return;
        if (gamePaused)
        {
            HoldResult(GameState.Completed);
            return;
        }
        resultShown = true;
        FbLogger.Instance().logEvent(AnalyticsEvents.LevelCompletedNo + Number(SelectedLevel + 1));
        soundController?.StopMusicPlay();
        Vibrate();
        Log.Info("LevelCompelte");
        PayWin();

        _levelComplete?.SetActive(true);
        Monotization.ShowBannerAd();
        next = true;
        soundController?.GameComplete();
        SetText(TotalKills, TerroristAI.Mykills);
    }

    // The unlock and the payment of a win.
    private void PayWin()
    {
        if (RecordValues.TotalLevels() - Prefs.GetInt(PrefKeys.SelectedLevel) == 1)
        {
            int total = RecordValues.TotalLevels() + 1;
            Prefs.SetInt(PrefKeys.TotalLevels, total);
            Prefs.SetInt(PrefKeys.unLockLevels, total + 1);
            int count = GameData.Instance?.getSelectedMission(0)?.Levels.Length ?? total;
            if (total >= count) Prefs.SetInt(PrefKeys.TotalLevels, count);
        }
        RecordValues.AddCash(_selectedLevel?.reward ?? 0);

        if (Prefs.GetInt(PrefKeys.unLockLevels) > 26)
        {
            Prefs.SetInt(PrefKeys.TotalLevels, 25);
            Prefs.SetInt(PrefKeys.unLockLevels, 26);
        }
    }

    public void LevelFailed()
    {
        if (resultShown) return;
        if (gamePaused)
        {
            HoldResult(GameState.Failed);
            return;
        }
        resultShown = true;
        Vibrate();
        _levelFailed?.SetActive(true);
        Monotization.ShowBannerAd();
        soundController?.GameOverSound();
    }

    private void HoldResult(GameState result)
    {
        if (heldResult == GameState.Gameplay) heldResult = result;
    }

    public void GamePause()
    {
        // A won or lost level belongs to its end screen: the pause screen never opens over it.
        if (!gamePaused && resultShown) return;
        // The objective panel already holds the level; pausing behind it would resume into a running level.
        if (!gamePaused && _levelObjectivePanel != null && _levelObjectivePanel.ActiveInHierarchy) return;
        Vibrate();
        if (!gamePaused)
        {
            gamePaused = true;
            stateBeforePause = GameManager.instance?.gameState ?? GameState.Gameplay;
            _levelPaused?.SetActive(true);
            Monotization.ShowBannerAd();
            if (a)
            {
                FbLogger.Instance().logEvent(AnalyticsEvents.Pause);
                Monotization.ShowAds();
                a = false;
            }
            Time.timeScale = 0f;
        }
        else
        {
            gamePaused = false;
            _levelPaused?.SetActive(false);
            Monotization.HideBannerAd();
            Monotization.LoadAds();
            a = true;
            Time.timeScale = 1f;
            // A level already won or lost stays so, also when that happened behind the pause screen;
            // only a running level goes back to play.
            var manager = GameManager.instance;
            if (manager != null)
            {
                var now = manager.gameState;
                manager.gameState = now is GameState.Completed or GameState.Failed ? now
                    : stateBeforePause is GameState.Completed or GameState.Failed ? stateBeforePause : GameState.Gameplay;
            }
            var held = heldResult;
            heldResult = GameState.Gameplay;
            if (held == GameState.Completed) LevelCompleted();
            else if (held == GameState.Failed) LevelFailed();
        }
    }

    /// <summary>
    /// The window lost the focus: the pause screen opens as by the pause control, but shows no
    /// interstitial (the player did not ask for a break). Nothing happens where the pause control would
    /// do nothing, or when the level is paused already.
    /// </summary>
    public void PauseForFocusLoss()
    {
        if (gamePaused) return;
        bool adDue = a;
        a = false;
        GamePause();
        if (!gamePaused) a = adDue;
    }

    public void OnHomePressed()
    {
        PayPendingWin();
        LoadScene(1);
    }

    public void OnReplayPressed()
    {
        PayPendingWin();
        LoadScene(3);
    }

    // Leaving from the pause screen after the last kill, before the completion screen came, keeps the win.
    private void PayPendingWin()
    {
        if (resultShown) return;
        var state = GameManager.instance?.gameState;
        bool won = heldResult == GameState.Completed || state == GameState.Completed
            || (state == GameState.Paused && stateBeforePause == GameState.Completed);
        if (!won) return;
        resultShown = true;
        FbLogger.Instance().logEvent(AnalyticsEvents.LevelCompletedNo + Number(SelectedLevel + 1));
        Log.Info("LevelCompelte");
        PayWin();
        next = true;
    }

    public void OnContinueePressed()
    {
        int selected = Prefs.GetInt(PrefKeys.SelectedLevel) + 1;
        Prefs.SetInt(PrefKeys.SelectedLevel, selected);
        if (selected >= RecordValues.TotalLevels()) Prefs.SetInt(PrefKeys.SelectedLevel, 0);
        next = true;
        LoadScene(1);
    }

    public void levelObjective_Off()
    {
        if (SelectedLevel != 1) return;
        Log.Info("selected level Number = " + Number(1));
        if (lvlStartCam == null || camStartPos.Length <= 1 || camStartPos[1] == null) return;
        var pose = camStartPos[1]!.Transform;
        SceneObject.Instantiate(lvlStartCam, pose.Position, pose.Rotation);
    }

    private static void LoadScene(int index)
    {
        // Leaving a paused level must not leave the next scene frozen.
        Time.timeScale = 1f;
        Runtime.Current!.Scenes.LoadScene(index);
    }

    private static int CountTerrorists()
    {
        var all = SceneObject.FindAllWithTag(Tags.Terrorist);
        return all.Count;
    }

    private static void Vibrate() => Handheld.Vibrate();

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? widget, int n)
    {
        // PERF: the counters change with each kill and reward; their texts come from the shared table.
        if (widget != null) widget.text = NumberText.Of(n);
    }
}
