using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Input;

namespace Game.Tests.Menus;

/// <summary>Every screen laid out at the window sizes players use: controls on screen and pressable ones apart.</summary>
public class LayoutSizesTests
{
    private static readonly Vector2[] Sizes = { new(800, 450), new(1280, 720), new(1920, 1080), new(2560, 1080), new(1024, 768) };

    private static Rect OnScreen(Selectable c)
    {
        var r = c.rect;
        float s = c.canvasScale;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    /// <summary>Lays the screen out at each size and lists what is wrong.</summary>
    private static List<string> Check(string screen, GameRun run)
    {
        var faults = new List<string>();
        foreach (var size in Sizes)
        {
            InputSystem.Current.ScreenSize = size;
            run.Frames(2);
            var ui = UiSystem.Current;
            ui.Layout();
            var live = ui.Controls.Where(c => c.isActiveAndEnabled && c.IsInteractable() && c.rect.width > 0f).ToList();
            foreach (var c in live)
            {
                var r = OnScreen(c);
                if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > size.X + 0.5f || r.yMax > size.Y + 0.5f)
                    faults.Add($"{screen} at {size.X}x{size.Y}: {c.controlName} lies outside the screen ({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})");
            }
            // Only what a finger can reach counts (a screen over the level holds the pointer); the look pad is the
            // background of the right thumb's buttons and takes what they do not.
            var pressable = live.Where(c => c is not TouchPad && ui.ControlAt(OnScreen(c).center) == c).ToList();
            for (int i = 0; i < pressable.Count; i++)
                for (int j = i + 1; j < pressable.Count; j++)
                {
                    var a = OnScreen(pressable[i]);
                    var b = OnScreen(pressable[j]);
                    float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin), h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
                    if (w > 1f && h > 1f)
                        faults.Add($"{screen} at {size.X}x{size.Y}: {pressable[i].controlName} and {pressable[j].controlName} overlap");
                }
        }
        InputSystem.Current.ScreenSize = new Vector2(1280, 720);
        return faults;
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
            foreach (var action in Desktop.Input.KeyBindings.Actions)
                if (keys.For(action).Length == 0 && UiSystem.Current.FindControl(action) == null)
                    faults.Add($"level: \"{action}\" has no key and no on-screen control");
            level.Tap("pause");
            faults.AddRange(Check("pause", level));
            level.Tap("PauseResume");
            level.Run("killall");
            level.Seconds(7f);
            faults.AddRange(Check("level complete", level));
        }
        using (var level = GameRun.Level(2))
        {
            level.Frames(3);
            level.Run("hurt 10000");
            level.Seconds(7f);
            faults.AddRange(Check("level failed", level));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
