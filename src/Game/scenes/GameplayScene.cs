/*
 * Assembles the playable level scene and hands its pieces to a GameplayController. Prepare comes
 * first, while the loading screen shows, and returns the work to be done on a worker. Build runs
 * at the switch: it makes the level slots, the display and the overlay screens through the private
 * builders and attaches the controller after them. The builders pass their results on by filling
 * the controller's fields, and the buttons they make call back into its methods. The chosen level
 * is read from the SelectedLevel preference anew in several of these steps, so it must stay the
 * same throughout a build.
 */
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Prefs;
using Engine.Rendering;
using Engine.UI;
using Game.content;
using Game.content.enemies;
using Game.game;
using Game.player;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>
/// The gameplay scene: the catalogue, the game state, the player, every level's slot with the chosen
/// level's content, the head-up display and the overlay screens, wired to the level play controller.
/// </summary>
public static class GameplayScene
{

    public static void Build()
    {
        // Whatever way led here (a record, a continue, the console), a level whose data was refused is not entered.
        int chosen = Prefs.GetInt(PrefKeys.SelectedLevel);
        // The cast folds both bounds into one test: -1 becomes a huge number and fails it. A
        // choice out of range is therefore not refused here; the build goes on and leaves every
        // level slot empty.
        if ((uint)chosen < (uint)GameContent.LevelCount && GameContent.Refusal(chosen) is { Length: > 0 } why)
        {
            Engine.Diagnostics.Log.Warning($"level {chosen + 1} cannot be played ({why}); back to the level selection");
            // The flag is static, so it outlives this scene and is already set when the menu is
            // loaded.
            GameplayController.next = true;
            Runtime.Current!.Scenes.LoadScene(GameScenes.Menu);
            // Nothing has been created yet, so there is nothing to undo while the menu loads.
            return;
        }
        // Taking the plan also clears it, so a later build cannot mistake it for its own. It must
        // match the level: a rehearsal of level 3 says nothing for level 4. The answer only
        // decides the log line; the build below is the same either way.
        if (GameplayRehearsal.TakeDone(chosen)) Engine.Diagnostics.Log.Info($"level {chosen + 1} was rehearsed ahead on the loading screen");
        var data = new SceneObject("GameData");
        data.AddComponent<GameData>(d => d.Missions = GameContent.Missions);
        new SceneObject("GameManager").AddComponent<GameManager>();
        AdsKit.AddTo();
        SoundKit.AddTo();

        var controllerObj = new SceneObject("GameplayController");
        // Created loose and attached further down, so the builders can fill its fields before it
        // becomes part of the scene. A new builder that sets controller fields belongs before the
        // Attach.
        var controller = new GameplayController();
        BuildLevels(controller);
        BuildHud(controller);
        var player = PlayerControls.Build(controller);
        TutorialHints.Build(controller);
        WeaponScene.Build(controller);
        BuildScreens(controller);
        controller.Player = player.Transform;
        controllerObj.Attach(controller);
        // Goes on the controller's own object, with the reference handed over here, so it pauses
        // this controller and no other.
        controllerObj.AddComponent<FocusPause>(f => f.controller = controller);
        if (bot.BotSettings.enabled) bot.BotConsole.Attach();
    }

    /// <summary>
    /// Work ahead of the scene's load, on a worker while the loading screen shows: the chosen level's walk grid, then a
    /// rehearsal of its build (<see cref="GameplayRehearsal"/>), which finds the grid ready too.
    /// </summary>
    public static Action? Prepare()
    {
        int chosen = Prefs.GetInt(PrefKeys.SelectedLevel);
        // Unlike Build, a choice out of range ends here with no work at all, as does a refused
        // level; null means there is nothing to do ahead.
        if ((uint)chosen >= (uint)GameContent.LevelCount || GameContent.Refusal(chosen).Length > 0) return null;
        var layout = GameContent.Layout(chosen);
        if (layout == null) return null;
        // Planned here and not inside the returned action, because Plan copies the player's record
        // and has to do so on the engine's thread. It gives null when rehearsals are off, hence
        // the null check in the action.
        var rehearsal = GameplayRehearsal.Plan(chosen);
        return () =>
        {
            // If the bake throws, the rehearsal is not run and its plan is never marked done, so
            // Build does not report the level as rehearsed.
            Game.enemies.LevelNavigation.BakeAhead(layout);
            rehearsal?.Run();
        };
    }

    /// <summary>
    /// Fills one slot for each level, so an index means the same level in AllLevels, camStartPos
    /// and the catalogue. The catalogue must have an entry for every level counted, as each slot
    /// reads its own.
    /// </summary>
    private static void BuildLevels(GameplayController controller)
    {
        int count = GameContent.LevelCount;
        int selected = Prefs.GetInt(PrefKeys.SelectedLevel);
        var levels = new SceneObject("Levels");
        controller.AllLevels = new GameplayController.LevelDesing[count];
        controller.camStartPos = new SceneObject?[count];
        var catalogue = GameContent.Missions[0].Levels;
        for (int i = 0; i < count; i++)
        {
            // Names count from one with two digits: index 0 gives "Level 01", index 11 gives
            // "Level 12".
            string name = "Level " + (i + 1).ToString("00", CultureInfo.InvariantCulture);
            // Only the level being played is built in full; the others keep an empty slot.
            LevelLayout? layout = i == selected ? GameContent.Layout(i) ?? StandInLayout() : null;
            var content = layout != null ? LevelBuilder.Build(layout, name) : new SceneObject(name);
            // Even the chosen level is left switched off here; the controller gets it as LevelObj.
            content.SetActive(false);
            content.Transform.SetParent(levels.Transform);
            // The content's parent is "Levels" by now, so the start becomes a sibling of the
            // content and not its child. It stays active while the content is off, which depends
            // on the SetParent above coming first.
            var start = new SceneObject("PlayerStart", content.Transform.Parent);
            start.Name = name + " PlayerStart";
            // An empty slot has no layout to read, so its start keeps the default pose.
            if (layout != null) start.Transform.SetPositionAndRotation(layout.playerStart.position, LevelBuilder.Yaw(layout.playerStart.yaw));
            if (layout?.introCamera is { } cam)
            {
                var camPose = new SceneObject(name + " IntroCamera", levels.Transform);
                camPose.Transform.SetPositionAndRotation(cam.position, LevelBuilder.Yaw(cam.yaw));
                // Levels without an intro camera, and the empty slots, keep null in this array, so
                // readers must check for it.
                controller.camStartPos[i] = camPose;
            }
            // The sniper flag comes from the catalogue and is right even for empty slots; the
            // bullet count comes from the layout, with 5 when there is none.
            controller.AllLevels[i] = new GameplayController.LevelDesing
            {
                PlayerStartPose = start.Transform,
                LevelObj = content,
                isSniperLevel = catalogue[i].isSniperLevel,
                SniperBullets = layout?.sniperBullets ?? 5,
            };
        }
        // Read after the loop, when the chosen level has been built.
        controller.lvlStartCam = LevelProps.FlyOver;
    }

    /// <summary>A bare floor for a level whose file was refused, so the level still stands.</summary>
    private static LevelLayout StandInLayout()
    {
        // Refused levels are turned back in Build, so this serves when Layout gives null although
        // Refusal had nothing to say.
        var layout = new LevelLayout { name = "Stand-in", place = "standin", boundsMin = new Vector3(-40, -5, -40), boundsMax = new Vector3(40, 40, 40) };
        layout.look = new LevelLook { sky = Color.FromHex("#c9b48a"), fog = Color.FromHex("#cdb894"), fogDensity = 0.01f, ambient = Color.FromHex("#6b5c48"), sun = Color.white, sunDirection = new Vector3(-0.4f, -1f, 0.3f) };
        // The box is 1 high and centred at -0.5, so its top lies at height 0; 80 wide and deep, it
        // reaches from -40 to 40, just filling the bounds above.
        layout.boxes.Add(new LevelBox { center = new Vector3(0, -0.5f, 0), size = new Vector3(80, 1, 80), color = Color.FromHex("#b89a6a"), surface = Tags.Dirt });
        return layout;
    }

    /// <summary>
    /// Builds the display that shows during play and stores each changing part in the controller,
    /// which has no other link to them. Creation order matters: what is made later lies over what
    /// was made before.
    /// </summary>
    private static void BuildHud(GameplayController c)
    {
        var hudObj = Canvas("HUD", 0);
        var hud = hudObj.Transform;
        c.BulletHit = hudObj.AddComponent<AudioSource>(a => a.clip = GameSounds.BulletHit);

        // Blood flash under everything else of the display: red at the edges, the middle left clear to aim through.
        var blood = Cover(hud, "BloodImg", new Color(0.72f, 0.03f, 0.03f, 0.8f), false);
        blood.sprite = HudPictures.Vignette;
        c.BloodImg = blood.gameObject;
        // Starts hidden, like the kill bonus and the score below, so the display opens without
        // them; the controller holds the references.
        c.BloodImg.SetActive(false);

        // Health, top-left.
        var health = Panel(hud, "Health", TopLeft, new Vector2(24f, 20f), new Vector2(290f, 44f), PanelColor).transform;
        Label(health, "HealthCaption", TopLeft, new Vector2(12f, 0f), new Vector2(44f, 44f), "HP", 18f, Accent, bold: true);
        // Bar and caption share the 290 by 44 panel: the bar runs from 56 to 276 across, and 12
        // above and below its 20 centre it.
        var barBack = Panel(health, "HealthBack", TopLeft, new Vector2(56f, 12f), new Vector2(220f, 20f), new Color(1f, 1f, 1f, 0.12f));
        var fill = Widget(barBack.transform, "PlayerHealthBar", TopLeft, Vector2.Zero, new Vector2(220f, 20f));
        // The fill has the full size of its backing and is cut by fillAmount, not resized: 0.5
        // shows the left or right 110 of the 220. It starts full and lets the pointer through.
        c.PlayerHealthBar = fill.AddComponent<Image>(i =>
        {
            i.color = Color.FromHex("#d9442e");
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillAmount = 1f;
            i.raycastTarget = false;
        });

        // Counters, top centre.
        var counters = Panel(hud, "Counters", TopCenter, new Vector2(0f, 16f), new Vector2(600f, 70f), PanelColor).transform;
        counters.SceneObject.AddComponent<BannerClearance>();
        c.Alive = Counter(counters, 0, "ALIVE", "Alive");
        c.Kills = Counter(counters, 1, "KILLS", "Kills");
        c.TargetTxt = Counter(counters, 2, "TARGET", "TargetTxt");
        c.CashTExt = Counter(counters, 3, "REWARD", "CashTExt");
        c.gamePlayReward = Counter(counters, 4, "BONUS", "gamePlayReward");

        var bonus = Label(hud, "enimiDeadReward", TopCenter, new Vector2(0f, 100f), new Vector2(240f, 44f), "+100", 34f, Accent, bold: true);
        c.enimiDeadReward = bonus.gameObject;
        c.enimiDeadReward.SetActive(false);

        var score = Label(hud, "ScoreTxt", TopLeft, new Vector2(24f, 70f), new Vector2(200f, 28f), "0", 18f, CaptionColor, TextAnchor.MiddleLeft);
        c.ScoreTxt = score;
        score.gameObject.SetActive(false);

        // Pause, top-right; the lower corners stay free for the touch controls.
        // Named "pause" so the desktop's pause key presses it; a second press resumes.
        var pause = Button(hud, "PauseButton", TopRight, new Vector2(-24f, 20f), new Vector2(64f, 64f), "II", HomeColor, c.GamePause);
        pause.controlName = "pause";
        // The gamepad's Start stands for it; focus on it would take the A button from the jump.
        pause.focusable = false;
        PlayerControls.KeyCap(pause, false, "pause");
    }

    /// <summary>
    /// Makes one captioned cell of the counter row and returns only the number's text, the part
    /// that changes.
    /// </summary>
    private static Text Counter(Transform parent, int slot, string caption, string name)
    {
        const float cell = 118f;
        // Offsets are from the row's centre, with slot 2 in the middle: slot 0 sits at -236 and
        // slot 4 at 236. Five cells of 118 take 590 of the panel's 600, so a sixth would need a
        // wider panel and a new offset.
        var pos = new Vector2(-2f * cell + slot * cell, 0f);
        var box = Widget(parent, name + " Cell", TopCenter, pos, new Vector2(cell, 70f)).Transform;
        Label(box, name + " Caption", TopCenter, new Vector2(0f, 6f), new Vector2(cell, 20f), caption, 15f, CaptionColor, bold: true);
        return Label(box, name, TopCenter, new Vector2(0f, 26f), new Vector2(cell, 40f), "0", 30f, TextColor, bold: true);
    }

    /// <summary>
    /// Builds the overlays that cover the play: the fly-over's skip area, then objective,
    /// completion, failure and pause. Each is finished while active, then switched off and handed
    /// to the controller.
    /// </summary>
    private static void BuildScreens(GameplayController c)
    {
        var screens = Canvas("Screens", 10).Transform;

        // Over the view while the opening fly-over runs: any tap ends it.
        var skip = Cover(screens, FlyOverHold.SkipControl, Color.clear, true);
        // The cover is fully clear but takes the pointer, so a tap anywhere lands on this button.
        // It stays out of focus movement and is pressed by the confirm control instead.
        var skipButton = skip.gameObject.AddComponent<Button>(b =>
        {
            b.focusable = false;
            b.pressOnConfirm = true;
        });
        // The fly-over is looked up at the press, not now, as it need not exist yet; a press
        // without one does nothing.
        skipButton.onPress.AddListener(() => SceneObject.FindFirst<FlyOverHold>()?.Skip());
        Label(skip.transform, "FlyOverSkipText", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(400f, 36f), "TAP TO SKIP", 22f, CaptionColor, bold: true);
        skip.gameObject.SetActive(false);
        c.flyOverSkip = skip.gameObject;
        var level = GameContent.Missions[0].Levels;
        int selected = Prefs.GetInt(PrefKeys.SelectedLevel);
        string levelTitle = "MISSION " + (selected + 1).ToString(CultureInfo.InvariantCulture);

        // Objective panel.
        var objective = Screen(screens, "LevelObjective", levelTitle, new Vector2(640f, 360f));
        var obj = objective.AddComponent<LevelObjective>();
        // Screen names its panel after the screen plus " Panel". The two names must stay in step:
        // a mismatch gives null, and the "!" only silences the warning.
        var panel = objective.Transform.Find("LevelObjective Panel")!;
        // The place's name under the title, from the level file (none when the level has no file).
        string place = (uint)selected < (uint)level.Length ? GameContent.Layout(selected)?.name ?? "" : "";
        // Rows are stacked from the panel's top: title 24 to 78, place 80 to 110, objective 110 to
        // 210, reward 214 to 250, START 272 to 332 of 360. A taller row has to push the ones below
        // it.
        Label(panel, "PlaceName", TopCenter, new Vector2(0f, 80f), new Vector2(560f, 30f), place.ToUpperInvariant(), 18f, CaptionColor, bold: true);
        // Left empty here; LevelObjective holds this text and the reward's, so the wording does
        // not come from this builder.
        obj._objectiveTxt = Label(panel, "ObjectiveText", TopCenter, new Vector2(0f, 110f), new Vector2(560f, 100f), "", 26f, TextColor);
        Label(panel, "RewardCaption", TopCenter, new Vector2(-60f, 214f), new Vector2(140f, 36f), "REWARD", 18f, CaptionColor, bold: true);
        obj._rewardTxt = Label(panel, "RewardText", TopCenter, new Vector2(70f, 214f), new Vector2(140f, 36f), "0", 28f, Accent, bold: true);
        obj.CloseBtn = Button(panel, "ObjectiveStart", TopCenter, new Vector2(0f, 272f), new Vector2(220f, 60f), "START", ButtonColor, null);
        obj.CloseBtn.focusFirst = true;
        // The panel keeps its button's clicks for itself; starting the level's fly-over rides on the press.
        obj.CloseBtn.onPress.AddListener(c.levelObjective_Off);
        objective.SetActive(false);
        c._levelObjectivePanel = objective;

        // Completion screen.
        var complete = Screen(screens, "LevelComplete", "MISSION COMPLETE", new Vector2(600f, 340f));
        var done = complete.AddComponent<LevelComplete>();
        panel = complete.Transform.Find("LevelComplete Panel")!;
        Label(panel, "KillsCaption", TopCenter, new Vector2(-80f, 110f), new Vector2(160f, 40f), "KILLS", 20f, CaptionColor, bold: true);
        // This number goes to the controller, while the screen's buttons go to its LevelComplete
        // component.
        c.TotalKills = Label(panel, "TotalKills", TopCenter, new Vector2(80f, 110f), new Vector2(160f, 40f), "0", 32f, TextColor, bold: true);
        Label(panel, "CompleteRewardCaption", TopCenter, new Vector2(-80f, 160f), new Vector2(160f, 40f), "REWARD", 20f, CaptionColor, bold: true);
        // Fixed at build time from the catalogue; a choice out of range shows 0 instead of failing
        // on the index.
        int reward = (uint)selected < (uint)level.Length ? level[selected].reward : 0;
        Label(panel, "CompleteReward", TopCenter, new Vector2(80f, 160f), new Vector2(160f, 40f), reward.ToString(CultureInfo.InvariantCulture), 32f, Accent, bold: true);
        done.Button1 = Button(panel, "CompleteHome", TopCenter, new Vector2(-120f, 250f), new Vector2(200f, 60f), "HOME", HomeColor, c.OnHomePressed, false);
        done.Button2 = Button(panel, "CompleteNext", TopCenter, new Vector2(120f, 250f), new Vector2(200f, 60f), "NEXT", ButtonColor, c.OnContinueePressed, false);
        done.Button2.focusFirst = true;
        complete.SetActive(false);
        c._levelComplete = complete;

        // Failure screen.
        var failed = Screen(screens, "LevelFailed", "MISSION FAILED", new Vector2(600f, 320f));
        var lost = failed.AddComponent<LevelFailed>();
        panel = failed.Transform.Find("LevelFailed Panel")!;
        Label(panel, "CashCaption", TopCenter, new Vector2(-80f, 130f), new Vector2(160f, 40f), "CASH", 20f, CaptionColor, bold: true);
        // Held by LevelFailed and not by the controller, unlike the kill count of the completion
        // screen.
        lost.CashReward = Label(panel, "CashReward", TopCenter, new Vector2(80f, 130f), new Vector2(160f, 40f), "0", 32f, Accent, bold: true);
        lost.Button1 = Button(panel, "FailedHome", TopCenter, new Vector2(-120f, 230f), new Vector2(200f, 60f), "HOME", HomeColor, c.OnHomePressed, false);
        // RETRY here and RESTART on the pause screen share one handler, so a change to it reaches
        // both.
        lost.Button2 = Button(panel, "FailedRetry", TopCenter, new Vector2(120f, 230f), new Vector2(200f, 60f), "RETRY", DangerColor, c.OnReplayPressed, false);
        lost.Button2.focusFirst = true;
        failed.SetActive(false);
        c._levelFailed = failed;

        // Pause screen.
        var paused = Screen(screens, "LevelPause", "PAUSED", new Vector2(600f, 400f));
        var pause = paused.AddComponent<LevelPause>();
        panel = paused.Transform.Find("LevelPause Panel")!;
        Label(panel, "SensCaption", TopCenter, new Vector2(0f, 96f), new Vector2(400f, 30f), "AIM SENSITIVITY", 18f, CaptionColor, bold: true);
        var slider = HudKit.Slider(panel, "SensitivitySlider", TopCenter, new Vector2(-40f, 150f), new Vector2(380f, 18f),
            SmoothMouseLook.MinSensitivity, SmoothMouseLook.MaxSensitivity, PrefKeys.FirstSensAim); // set to the value in use at each opening
        // Added after the slider has its starting value, so giving it that value does not count as
        // a change made by the player.
        slider.onValueChanged.AddListener(pause.updateSliderValue);
        pause.sensSlider = slider;
        pause.senTxt = Label(panel, "SensValue", TopCenter, new Vector2(200f, 140f), new Vector2(80f, 40f), "", 28f, Accent, bold: true);
        // The same handler as the display's pause button: it works as a toggle, so this one
        // resumes because the game is already paused.
        Button(panel, "PauseResume", TopCenter, new Vector2(0f, 214f), new Vector2(260f, 60f), "RESUME", ButtonColor, c.GamePause).focusFirst = true;
        Button(panel, "PauseHome", TopCenter, new Vector2(-140f, 300f), new Vector2(240f, 56f), "HOME", HomeColor, c.OnHomePressed);
        Button(panel, "PauseRestart", TopCenter, new Vector2(140f, 300f), new Vector2(240f, 56f), "RESTART", DangerColor, c.OnReplayPressed);
        paused.SetActive(false);
        c._levelPaused = paused;
    }

    /// <summary>A screen: a dimmed backdrop that holds the pointer, and a centred panel with a title.</summary>
    private static SceneObject Screen(Transform parent, string name, string title, Vector2 size)
    {
        // Returned active and without content; the caller finds the panel by name, fills it and
        // switches the screen off.
        var screen = new SceneObject(name, parent);
        screen.AddComponent<RectTransform>().Stretch();
        // Made before the panel so that it lies behind it, and set to take the pointer, so presses
        // beside the panel do not reach the display underneath.
        Cover(screen.Transform, name + " Backdrop", DimColor, true);
        var panel = Panel(screen.Transform, name + " Panel", Center, Vector2.Zero, size, PanelColor).transform;
        // The title leaves 20 free on each side: a panel 640 wide gets a title 600 wide.
        Label(panel, name + " Title", TopCenter, new Vector2(0f, 24f), new Vector2(size.X - 40f, 54f), title, 40f, Accent, bold: true);
        return screen;
    }
}
