/*
 * Builds the menu's settings, options, controls and exit cards and the overlay for the return from
 * a level, and connects their buttons to the components behind them. BuildSettings calls
 * BuildOptions, which calls BuildControls; each inner card gets the card it was opened from, and
 * its own object is returned to the outer builder. The three cards share the settings panel and
 * start inactive, and MORE and CONTROLS hide one card as they show the next. BuildExit and
 * BuildReturnOverlay stand apart from that chain. Card and Switch hold the layout the builders
 * share.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.menus;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>The menu's settings and exit panels with their pop-up cards, and the overlay shown on the way back from a level.</summary>
internal static class MenuPopUps
{
    /// <summary>The "Settings" panel: a dimmed screen holding the settings pop-up with the sound and music switches.</summary>
    public static CanvasGroup BuildSettings(Transform canvas, UIManager menu)
    {
        var panel = MainMenuScene.Panel(canvas, "Settings");
        Cover(panel.transform, "Settings Backdrop", DimColor, true);
        var card = Card(panel.transform, "SettingsPopUp", "SETTINGS", new Vector2(560f, 330f));
        // The order is sound on, sound off, music on, music off. Only the position tells the
        // textures apart, so keep it in step with SettingsPopUp.
        var popUp = card.gameObject.AddComponent<SettingsPopUp>(p => p.btnImgList = new[] { MenuArt.SoundOn, MenuArt.SoundOff, MenuArt.MusicOn, MenuArt.MusicOff });
        // The component is added before the switches because they need its click methods. Its two
        // image fields are therefore filled only after AddComponent has returned.
        popUp.soundImg = Switch(card.transform, "SoundButton", "SOUND", -120f, popUp.SoundBtnClick);
        popUp.musicImg = Switch(card.transform, "MusicButton", "MUSIC", 120f, popUp.MusicBtnClick);
        // The pop-up's own close handler runs first, then the menu goes back.
        Button(card.transform, "SettingsClose", TopRight, new Vector2(-16f, 16f), new Vector2(56f, 56f), "×", DangerColor, () =>
        {
            popUp.CloseBtnClick();
            menu.Back();
        });
        // Built before the MORE button, whose handler captures the finished options card.
        var options = BuildOptions(panel.transform, card.gameObject);
        Button(card.transform, "SettingsMore", TopLeft, new Vector2(16f, 16f), new Vector2(120f, 56f), "MORE", ButtonColor, () =>
        {
            // Without a sound controller the click is silent, but the cards still change places.
            popUp.soundController?.ButtonClickPlay();
            card.gameObject.SetActive(false);
            options.SetActive(true);
        });
        // Switched off only after the whole card is wired. The dimming backdrop belongs to the
        // panel and is not touched here.
        card.gameObject.SetActive(false);
        menu.settingsPanel = card.gameObject;
        menu.settingsOptions = options;
        // BuildOptions has just added this component and set its controlsPage, so the lookup finds
        // it; moved above that call, this line would have no page to pass on.
        menu.controlsPage = options.GetComponent<SettingsOptions>()!.controlsPage;
        return panel;
    }

    /// <summary>The second settings card: volume, look and window settings, hidden until MORE opens it.</summary>
    private static SceneObject BuildOptions(Transform panel, SceneObject settingsCard)
    {
        var card = Card(panel, "SettingsOptions", "MORE SETTINGS", new Vector2(1040f, 600f));
        var options = card.gameObject.AddComponent<SettingsOptions>(o => o.settingsCard = settingsCard);
        var (sliders, switches) = SettingsOptions.Rows();
        // Matched to the slider rows by index alone. Keep the same order and count as
        // SettingsOptions.Rows: a seventh slider without a caption here would throw an index
        // error.
        string[] sliderCaptions = { "MASTER VOLUME", "MUSIC VOLUME", "EFFECTS VOLUME", "MOUSE LOOK (PER PIXEL)", "MOUSE AIMED (PER PIXEL)", "FIELD OF VIEW" };
        // Row i starts at 110 + 74 × i, for sliders and switches alike, so both columns line up.
        // The sixth slider row starts at 480 and its bar ends at 534, inside the 600 high card.
        const float top = 110f, step = 74f;
        for (int i = 0; i < sliders.Length; i++)
        {
            // Declared inside the loop, so each listener below keeps its own row and not the last
            // one.
            var row = sliders[i];
            float y = top + i * step;
            Label(card.transform, "Option " + row.key + " Caption", TopLeft, new Vector2(40f, y), new Vector2(300f, 30f), sliderCaptions[i], 18f, CaptionColor, bold: true);
            // Receives its range and first value here, before the listener is attached, so
            // building the slider does not call SliderMoved.
            row.slider = HudKit.Slider(card.transform, "Option." + row.key, TopLeft, new Vector2(40f, y + 36f), new Vector2(330f, 18f), row.min, row.max, row.first);
            row.valueText = Label(card.transform, "Option " + row.key + " Value", TopLeft, new Vector2(385f, y + 22f), new Vector2(100f, 40f), "", 24f, Accent, bold: true);
            row.slider.onValueChanged.AddListener(v => options.SliderMoved(row, v));
            row.slider.focusFirst = i == 0;
            // Added once its slider and value text are set, so the component gets a row that is
            // ready to use.
            options.sliders.Add(row);
        }
        for (int i = 0; i < switches.Length; i++)
        {
            var (caption, row) = switches[i];
            float y = top + i * step;
            Label(card.transform, "Option " + row.key + " Caption", TopLeft, new Vector2(540f, y + 12f), new Vector2(270f, 40f), caption, 20f, TextColor, bold: true);
            // The face is created without words; its text and image are kept in the row so the
            // options component can show the state on them.
            var button = Button(card.transform, "Option." + row.key, TopLeft, new Vector2(830f, y + 6f), new Vector2(170f, 52f), "", ButtonColor, () => options.Flip(row));
            row.valueText = button.GetComponentInChildren<Text>();
            row.face = button.GetComponent<Image>();
            // ON is the green of a live button, OFF a dim grey, so the state shows before the word is read;
            // hold and toggle are both choices, so both keep one neutral look.
            row.onFace = row.onOff ? ButtonColor : HomeColor;
            // An on/off row turns grey when off, while a row with two equal choices gets HomeColor
            // for both states.
            row.offFace = row.onOff ? OffColor : HomeColor;
            row.onText = TextColor;
            row.offText = row.onOff ? CaptionColor : TextColor;
            options.switches.Add(row);
        }
        Button(card.transform, "SettingsOptionsBack", TopRight, new Vector2(-16f, 16f), new Vector2(56f, 56f), "×", DangerColor, options.Close);
        // The controls page needs this card to return to, and this card needs the page to open, so
        // the card is created first and the page is stored in options afterwards.
        var controls = BuildControls(panel, card.gameObject);
        options.controlsPage = controls;
        // Only where there are keys to bind: a touch screen has no controls page.
        options.controlsButton = Button(card.transform, "SettingsControls", TopLeft, new Vector2(16f, 16f), new Vector2(180f, 56f), "CONTROLS", ButtonColor, () =>
        {
            // Uses the controller's static instance, unlike the MORE button; when there is none,
            // only the sound is missing.
            SoundController.instance_?.ButtonClickPlay();
            card.gameObject.SetActive(false);
            controls.SetActive(true);
        }).gameObject;
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>The controls page: every action with its keys and gamepad buttons, rebound by a press; hidden until CONTROLS opens it.</summary>
    private static SceneObject BuildControls(Transform panel, SceneObject optionsCard)
    {
        var size = new Vector2(1200f, 680f);
        var card = Card(panel, "ControlsPage", "CONTROLS", size);
        var page = card.gameObject.AddComponent<ControlsPage>(p =>
        {
            p.optionsCard = optionsCard;
            p.cellColor = HomeColor;
            p.conflictColor = DangerColor;
            p.waitingColor = Accent.WithAlpha(0.85f);
            p.statusColor = CaptionColor;
            p.warningColor = Color.FromHex("#ff8a70");
        });
        var actions = ControlsPage.Actions();
        // One half is 190 + 10 + 220 + 10 + 120 = 550 wide. Halves start 576 apart, at x 36 and
        // 612, so the second ends at 1162 on a card 1200 wide. Widening a cell means checking
        // these sums again.
        const float top = 124f, step = 60f, cellH = 50f, caption = 190f, keyW = 220f, padW = 120f, gap = 10f;
        // Two halves of seven give 14 places, and the LOOK row takes one, so 13 actions fit. A
        // fourteenth would push LOOK into a third column starting at x 1188, almost off the card.
        const int perColumn = 7;
        for (int half = 0; half < 2; half++)
        {
            float x = 36f + half * 576f;
            Label(card.transform, "ControlsHeader Key " + half, TopLeft, new Vector2(x + caption + gap, top - 34f), new Vector2(keyW, 26f), "KEYBOARD / MOUSE", 15f, CaptionColor, bold: true);
            Label(card.transform, "ControlsHeader Pad " + half, TopLeft, new Vector2(x + caption + keyW + 2f * gap, top - 34f), new Vector2(padW, 26f), "GAMEPAD", 15f, CaptionColor, bold: true);
        }
        // Runs one step past the last action to place the LOOK row in the next free cell.
        for (int i = 0; i < actions.Length + 1; i++)
        {
            // Fills downwards first: index 9 is the third row of the second half, at x 612 and y
            // 244.
            float x = 36f + (i / perColumn) * 576f, y = top + (i % perColumn) * step;
            if (i == actions.Length)
            {
                // Looking is not a key: the mouse and the right stick, shown for completeness.
                Label(card.transform, "ControlsRow look Caption", TopLeft, new Vector2(x, y), new Vector2(caption, cellH), "LOOK", 18f, TextColor, TextAnchor.MiddleLeft, bold: true);
                Label(card.transform, "ControlsRow look Keys", TopLeft, new Vector2(x + caption + gap, y), new Vector2(keyW, cellH), "MOUSE", 16f, CaptionColor, bold: true);
                Label(card.transform, "ControlsRow look Pad", TopLeft, new Vector2(x + caption + keyW + 2f * gap, y), new Vector2(padW, cellH), "RIGHT STICK", 16f, CaptionColor, bold: true);
                // Leaves before actions is indexed, since i is now one past its end.
                break;
            }
            var (action, title, padFallback) = actions[i];
            // A new Row for each action, captured by both cell handlers, so a press rebinds that
            // action in the column of the pressed cell.
            var row = new ControlsPage.Row { action = action, caption = title, padFallback = padFallback };
            Label(card.transform, "ControlsRow " + action + " Caption", TopLeft, new Vector2(x, y), new Vector2(caption, cellH), title, 18f, TextColor, TextAnchor.MiddleLeft, bold: true);
            row.keyCell = Button(card.transform, "Controls." + action + ".Keys", TopLeft, new Vector2(x + caption + gap, y), new Vector2(keyW, cellH), "", HomeColor,
                () => page.Rebind(row, Engine.Input.BindingColumn.KeyboardMouse));
            row.padCell = Button(card.transform, "Controls." + action + ".Pad", TopLeft, new Vector2(x + caption + keyW + 2f * gap, y), new Vector2(padW, cellH), "", HomeColor,
                () => page.Rebind(row, Engine.Input.BindingColumn.Gamepad));
            row.keyCell.focusFirst = i == 0;
            row.keyText = row.keyCell.GetComponentInChildren<Text>();
            row.padText = row.padCell.GetComponentInChildren<Text>();
            // The label lookup may find nothing, so a missing text is skipped.
            foreach (var t in new[] { row.keyText, row.padText })
                if (t != null) t.fontSize = 16f;
            page.rows.Add(row);
        }
        page.status = Label(card.transform, "ControlsStatus", TopLeft, new Vector2(36f, top + perColumn * step + 4f), new Vector2(size.X - 72f, 34f), "", 18f, CaptionColor, bold: true);
        // The footer is measured from the seven-row block, which ends at 544: status line at 548,
        // look speed at 600. Another row per column would move both down by 60, and the reset
        // button, now ending at 644, past the card's height of 680.
        float sy = top + perColumn * step + 56f;
        Label(card.transform, "ControlsPadLook Caption", TopLeft, new Vector2(36f, sy), new Vector2(300f, 36f), "GAMEPAD LOOK SPEED", 18f, CaptionColor, TextAnchor.MiddleLeft, bold: true);
        // Starts at the default value and gets its listener afterwards, so creating it does not
        // call PadLookMoved.
        page.padLook = HudKit.Slider(card.transform, "Option." + Engine.Input.InputSettings.PadLook, TopLeft, new Vector2(346f, sy + 9f), new Vector2(380f, 18f),
            Engine.Input.InputSettings.PadLookMin, Engine.Input.InputSettings.PadLookMax, Engine.Input.InputSettings.PadLookDefault);
        page.padLook.onValueChanged.AddListener(page.PadLookMoved);
        page.padLookValue = Label(card.transform, "ControlsPadLook Value", TopLeft, new Vector2(746f, sy - 2f), new Vector2(130f, 40f), "", 22f, Accent, bold: true);
        // Beside the slider, not at the top-left where the menu's back button stands.
        Button(card.transform, "ControlsReset", TopLeft, new Vector2(size.X - 36f - 230f, sy - 8f), new Vector2(230f, 52f), "RESET DEFAULTS", DangerColor, page.ResetDefaults);
        Button(card.transform, "ControlsBack", TopRight, new Vector2(-16f, 16f), new Vector2(56f, 56f), "×", DangerColor, page.Close);
        // Hidden once complete; the CONTROLS button built in BuildOptions shows it.
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>The "ExitMenu" panel: the question whether to leave, with quit and stay.</summary>
    public static CanvasGroup BuildExit(Transform canvas, UIManager menu)
    {
        var panel = MainMenuScene.Panel(canvas, "ExitMenu");
        Cover(panel.transform, "ExitMenu Backdrop", DimColor, true);
        var card = Card(panel.transform, "ExitPopUp", "LEAVE THE BASE?", new Vector2(600f, 300f));
        Label(card.transform, "ExitCaption", TopCenter, new Vector2(0f, 92f), new Vector2(520f, 40f), "Your progress is saved.", 22f, CaptionColor);
        // The starting focus is asked for on STAY, not on QUIT.
        Button(card.transform, "ExitStay", TopCenter, new Vector2(-130f, 176f), new Vector2(220f, 64f), "STAY", ButtonColor, menu.Back).focusFirst = true;
        Button(card.transform, "ExitQuit", TopCenter, new Vector2(130f, 176f), new Vector2(220f, 64f), "QUIT", DangerColor, menu.quitApplication);
        // Handed over still active, unlike the settings cards, which are switched off by their
        // builders.
        menu.exitPanel = card.gameObject;
        return panel;
    }

    /// <summary>The overlay over the whole menu while the way back from a won level runs; hidden until then.</summary>
    public static SceneObject BuildReturnOverlay()
    {
        // Stands on a canvas of its own and takes no parent, so hiding the menu's canvas does not
        // hide it.
        var top = Canvas("MenuOverlay", 20).Transform;
        var overlay = new SceneObject("loadingPanel2", top);
        overlay.AddComponent<RectTransform>().Stretch();
        var t = overlay.Transform;
        Cover(t, "loadingPanel2 Backdrop", Color.FromHex("#15181d").WithAlpha(0.97f), true);
        Label(t, "ReturnTitle", Center, new Vector2(0f, -40f), new Vector2(900f, 80f), "MISSION DEBRIEF", 56f, Accent, bold: true);
        Label(t, "ReturnCaption", Center, new Vector2(0f, 30f), new Vector2(900f, 40f), "Returning to base…", 24f, TextColor);
        var track = Panel(t, "ReturnTrack", Center, new Vector2(0f, 90f), new Vector2(420f, 12f), new Color(1f, 1f, 1f, 0.12f));
        // The fill is as wide as its track from the start. Progress shows through fillAmount,
        // which begins at 0, so the width stays fixed.
        var fill = Widget(track.transform, "ReturnFill", TopLeft, Vector2.Zero, new Vector2(420f, 12f)).AddComponent<Image>(i =>
        {
            i.color = Accent;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillAmount = 0f;
            i.raycastTarget = false;
        });
        // Needs the fill image, so it is added after the bar; the 7 is the running time it is
        // given in seconds.
        overlay.AddComponent<MenuReturnBar>(b =>
        {
            b.fill = fill;
            b.seconds = 7f;
        });
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A centred pop-up card with a title, in the look of the level screens.</summary>
    private static Image Card(Transform parent, string name, string title, Vector2 size)
    {
        var card = HudKit.Panel(parent, name, Center, Vector2.Zero, size, PanelColor);
        // The card itself takes presses, so one that misses its buttons ends here and does not
        // reach the backdrop behind it.
        card.raycastTarget = true;
        Label(card.transform, name + " Title", TopCenter, new Vector2(0f, 24f), new Vector2(size.X - 140f, 54f), title, 40f, Accent, bold: true);
        return card;
    }

    /// <summary>A switch: a round icon button with its caption under it.</summary>
    private static Image Switch(Transform card, string name, string caption, float x, Action onClick)
    {
        // The x counts from the card's top centre, so -120 and 120 place two switches evenly on
        // both sides of the middle.
        var obj = Widget(card, name, TopCenter, new Vector2(x, 100f), new Vector2(150f, 150f));
        var image = obj.AddComponent<Image>(i => i.shape = ImageShape.Circle);
        // The sign of x picks the starting focus: the switch left of the middle asks for it, one
        // at zero or to the right does not.
        obj.AddComponent<Button>(b => b.focusFirst = x < 0f).onClick.AddListener(onClick);
        // A child of the card, not of the button, placed 12 below the icon's lower edge at 250.
        Label(card, name + " Caption", TopCenter, new Vector2(x, 262f), new Vector2(180f, 36f), caption, 24f, TextColor, bold: true);
        // Returned without a sprite; the caller stores it in the pop-up, which also holds the icon
        // textures.
        return image;
    }
}
