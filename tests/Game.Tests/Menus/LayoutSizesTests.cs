/*
 * Opens the game's screens one after another and passes each to Check, which lays it out at
 * several window sizes and returns its faults as text. Faults are gathered in a list and asserted
 * once at the end, so a single run reports the problems of all screens it reached. Check works on
 * whatever the current run is showing, so a test must first bring the screen up and let it settle.
 * The size and the text measurer are set on the static InputSystem.Current and UiSystem.Current;
 * Check puts the size back to 1280x720 but leaves the measurer in place.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Input;

namespace Game.Tests.Menus;

/// <summary>Every screen laid out at the window sizes players use: controls on screen, pressable ones apart, texts inside their boxes.</summary>
public class LayoutSizesTests
{
    /// <summary>
    /// Three 16:9 sizes from small to large, one much wider (2560x1080) and one 4:3, so both spare
    /// width and spare height are tried.
    /// </summary>
    private static readonly Vector2[] Sizes = { new(800, 450), new(1280, 720), new(1920, 1080), new(2560, 1080), new(1024, 768) };

    /// <summary>
    /// Turns a canvas rect into window pixels, so that the window size and the pixel tolerances
    /// below mean the same at any canvas scale.
    /// </summary>
    private static Rect OnScreen(Selectable c)
    {
        var r = c.rect;
        float s = c.canvasScale;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    /// <summary>
    /// Shared by all checks, so the font files are read once and the glyph advances already looked
    /// up are kept.
    /// </summary>
    private static readonly FontFileMeasurer WindowFonts = new();

    /// <summary>Lays the screen out at each size, its texts measured in the window's fonts, and lists what is wrong.</summary>
    private static List<string> Check(string screen, GameRun run)
    {
        var faults = new List<string>();
        UiSystem.Current.TextMeasurer = WindowFonts;
        foreach (var size in Sizes)
        {
            InputSystem.Current.ScreenSize = size;
            // The frames let the screen's own code respond to the new size; the explicit layout
            // after them makes the rects current before they are read.
            run.Frames(2);
            var ui = UiSystem.Current;
            ui.Layout();
            // Hidden, disabled and zero-width controls cannot be pressed, so they are left out of
            // the position and overlap checks.
            var live = ui.Controls.Where(c => c.isActiveAndEnabled && c.IsInteractable() && c.rect.width > 0f).ToList();
            foreach (var c in live)
            {
                var r = OnScreen(c);
                // Half a pixel of rounding is allowed: in a 1280 wide window a right edge at
                // 1280.4 passes and one at 1280.6 is a fault.
                if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > size.X + 0.5f || r.yMax > size.Y + 0.5f)
                    faults.Add($"{screen} at {size.X}x{size.Y}: {c.controlName} lies outside the screen ({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})");
            }
            // Only what a finger can reach counts (a screen over the level holds the pointer); the look pad is the
            // background of the right thumb's buttons and takes what they do not.
            var pressable = live.Where(c => c is not TouchPad && ui.ControlAt(OnScreen(c).center) == c).ToList();
            // Starting j after i compares each pair once and never a control with itself.
            for (int i = 0; i < pressable.Count; i++)
                for (int j = i + 1; j < pressable.Count; j++)
                {
                    var a = OnScreen(pressable[i]);
                    var b = OnScreen(pressable[j]);
                    // The shared span on an axis is the nearer end minus the farther start,
                    // negative when there is a gap. Spans 100–200 and 190–300 give 200 - 190 = 10.
                    // Both axes must share more than a pixel, so controls that merely touch are
                    // not reported.
                    float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin), h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
                    if (w > 1f && h > 1f)
                        faults.Add($"{screen} at {size.X}x{size.Y}: {pressable[i].controlName} and {pressable[j].controlName} overlap");
                }
            faults.AddRange(TextFaults(screen, size, ui));
        }
        // The caller goes on tapping and running the same screen, so it gets a fixed size back,
        // not the last one tried.
        InputSystem.Current.ScreenSize = new Vector2(1280, 720);
        return faults;
    }

    /// <summary>Texts drawn now that do not fit their boxes.</summary>
    private static IEnumerable<string> TextFaults(string screen, Vector2 size, UiSystem ui)
    {
        // This is an iterator, so it reads the draw list as it is enumerated; Check adds its
        // results at once, before the next size changes the layout.
        var measure = ui.TextMeasurer;
        foreach (var g in ui.DrawList)
        {
            // Blank texts and those under 5% opacity, by their own colour or their group's, cannot
            // be seen and so cannot be faulty.
            if (g is not Text t || string.IsNullOrWhiteSpace(t.text) || t.groupAlpha < 0.05f || t.color.a < 0.05f) continue;
            var box = t.drawRect;
            var lines = t.Layout;
            string where = $"{screen} at {size.X}x{size.Y}: \"{t.text.Replace('\n', ' ')}\" ({t.gameObject.Name}, {t.fontSize:0} in {box.width:0}x{box.height:0})";
            // Width is tested on the laid-out lines first. A wrapped text can stay within its box
            // and still break inside a long word, so its words are then measured singly, and the
            // first one too wide is enough to report the text.
            if (lines.Width > box.width + 1f) yield return $"{where} is {lines.Width:0} wide";
            else if (t.wrap)
                foreach (var word in t.text.Split(' ', '\n'))
                    if (measure.Width(word, t.fontSize, t.bold) > box.width + 1f)
                    {
                        yield return $"{where}: the word \"{word}\" is cut";
                        break;
                    }
            float height = lines.Height(t.fontSize, t.lineSpacing);
            // Lines may exceed the box by 15% of the font size: at size 20 that is 3 units, so 43
            // units of text in a box 40 high still pass.
            if (height > box.height + 0.15f * t.fontSize) yield return $"{where} is {height:0} high";
        }
    }

    [Fact]
    public void The_menu_settings_level_grid_store_and_a_level_with_its_pause_and_end_screens_fit_every_window_size()
    {
        var faults = new List<string>();
        using (var menu = MenuRun.Open())
        {
            // With a keyboard: the settings show the controls page.
            new Desktop.Input.DesktopInputLayer(new Desktop.Input.ScriptedDevices()).Load(menu.Runtime);
            menu.Settle();
            faults.AddRange(Check("menu", menu));
            menu.Tap("SettingsButton");
            menu.Settle();
            faults.AddRange(Check("settings", menu));
            menu.Tap("SettingsMore");
            menu.Frames(2);
            faults.AddRange(Check("more settings", menu));
            menu.Tap("SettingsControls");
            menu.Frames(2);
            Assert.True(GameRun.IsActive(GameRun.Object("ControlsPage")));
            faults.AddRange(Check("controls page", menu));
        }
        // Each screen gets a menu run of its own, disposed before the next starts, so the store is
        // not opened from within the level grid.
        foreach (var (button, screen) in new[] { ("LevelsButton", "level grid"), ("StoreButton", "store") })
        {
            using var menu = MenuRun.Open(p => p.SetInt(Game.game.PrefKeys.productPurchased, 1));
            menu.Settle();
            menu.Tap(button);
            menu.Seconds(1f);
            faults.AddRange(Check(screen, menu));
        }
        using (var level = GameRun.Level(2))
        {
            level.Frames(3);
            faults.AddRange(Check("level", level));
            var keys = Desktop.Input.KeyBindings.CreateDefault();
            // An action must be reachable by a default key or by an on-screen control bearing the
            // action's own name; lacking both is reported with the layout faults.
            foreach (var action in Desktop.Input.KeyBindings.Actions)
                if (keys.For(action).Length == 0 && UiSystem.Current.FindControl(action) == null)
                    faults.Add($"level: \"{action}\" has no key and no on-screen control");
            level.Tap("pause");
            faults.AddRange(Check("pause", level));
            // The level is resumed before it is won, and the seven seconds give the end screen
            // time to come up.
            level.Tap("PauseResume");
            level.Run("killall");
            level.Seconds(7f);
            faults.AddRange(Check("level complete", level));
        }
        // Failing needs a fresh level, as the one above has already been completed.
        using (var level = GameRun.Level(2))
        {
            level.Frames(3);
            level.Run("hurt 10000");
            level.Seconds(7f);
            faults.AddRange(Check("level failed", level));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void The_loading_screens_objective_cut_scene_slides_and_tutorial_steps_fit_every_window_size()
    {
        var faults = new List<string>();
        foreach (var (scene, name) in new[] { (Game.scenes.GameScenes.Startup, "start-up loading"), (Game.scenes.GameScenes.Loading, "level loading") })
        {
            using var run = Flow.FlowRun.Start(scene, new List<string>(), p => p.SetInt(Game.game.PrefKeys.SelectedLevel, 2));
            run.Frames(2);
            faults.AddRange(Check(name, run));
        }
        using (var level = GameRun.Level(2, keepObjective: true))
        {
            level.Frames(3);
            // Guards the check below: without the panel, a bare level would be measured and pass
            // as the objective screen.
            Assert.True(GameRun.IsActive(level.Controller._levelObjectivePanel));
            faults.AddRange(Check("objective", level));
        }
        using (var cut = CutScene.CutSceneRun.AtTheDoor(1))
            faults.AddRange(Check("cut-scene", cut));
        using (var slides = Flow.FlowRun.Slides(out var panel))
        {
            panel.SetActive(true);
            foreach (var at in new[] { 1f, 7f, 14f })
            {
                // The times are points on the run's clock, so just the remainder is run. If the
                // clock stands at 1.3 when the 7 second slide is due, 5.7 seconds are added, and
                // time spent in earlier checks does not shift the slides.
                slides.Seconds(at - slides.Runtime.Time.GameTime);
                faults.AddRange(Check($"intro slide at {at:0} s", slides));
            }
        }
        // Each tutorial step's order, in a finger's words and in the keys' (keyboard and mouse in use).
        foreach (bool keys in new[] { false, true })
        {
            using var level = GameRun.Level(0, tutorial: true);
            if (keys) new Desktop.Input.DesktopInputLayer(new Desktop.Input.ScriptedDevices()).Load(level.Runtime);
            level.Frames(3);
            // Set outright in both passes, after the first frames, so the wording under test does
            // not depend on which device was last used.
            InputSystem.Current.KeyboardAndMouse = keys;
            var c = level.Controller;
            foreach (var hint in new[] { c.SwipeTouch, c.PressFire, c.PressZoom, c.ChangeWeapon, c.PressGrenade, c.PressJump })
            {
                hint!.SetActive(true);
                faults.AddRange(Check($"tutorial {hint.Name}{(keys ? " (keys)" : "")}", level));
                // Hidden again before the next one is shown, so that two hints are never measured
                // together.
                hint.SetActive(false);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
