using Engine.Diagnostics;
using Engine.Platform;
using Engine.Prefs;
using Raylib_cs;

namespace Desktop.Host;

/// <summary>
/// Opens the window as the command line and the record ask, and keeps it so: F11 and the settings
/// switch fullscreen (a borderless window the size of the monitor, so the interface is laid out for
/// the whole screen), vertical sync follows its setting, and the window's size and fullscreen state
/// are kept in the record. Multisampling is chosen at start: off where the renderer is a software one
/// unless the record asks for it.
/// </summary>
internal sealed class DisplayMode
{
    private readonly HostOptions options;
    private readonly PreferenceStore prefs;
    private bool fullscreen, vsync;
    private int windowW, windowH;

    public DisplayMode(HostOptions options, PreferenceStore prefs)
    {
        this.options = options;
        this.prefs = prefs;
    }

    /// <summary>Whether the window is drawn with 4x multisampling.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>Opens the window.</summary>
    public void Open(string title)
    {
        windowW = options.WindowWidth;
        windowH = options.WindowHeight;
        if (!options.WindowSizeGiven)
        {
            windowW = DisplaySettings.Int(prefs, DisplaySettings.Width, windowW, DisplaySettings.MinWidth, DisplaySettings.MaxSize);
            windowH = DisplaySettings.Int(prefs, DisplaySettings.Height, windowH, DisplaySettings.MinHeight, DisplaySettings.MaxSize);
        }
        vsync = DisplaySettings.Flag(prefs, DisplaySettings.VSync, true);
        bool chosen = prefs.HasKey(DisplaySettings.Multisample);
        bool wanted = options.Multisample && DisplaySettings.Flag(prefs, DisplaySettings.Multisample, true);
        string lastRenderer = prefs.GetString(DisplaySettings.Renderer);
        // A renderer not met before opens the window plainly: a software one then costs nothing, and a
        // hardware one gets its multisampled window right after (closing the last window on a virtual X
        // server resets it, so the cheap side is the one that never reopens there).
        bool known = lastRenderer.Length > 0;
        Multisampled = wanted && (chosen || (known && !RendererInfo.IsSoftware(lastRenderer)));
        Init(title);

        var renderer = RendererInfo.Name();
        if (renderer.Length > 0 && renderer != lastRenderer) prefs.SetString(DisplaySettings.Renderer, renderer);
        bool software = RendererInfo.IsSoftware(renderer);
        if (!chosen && options.Multisample && software)
            Log.Info($"display: \"{renderer}\" is a software renderer: 4x multisampling is off{(Multisampled ? " from the next start" : "")} (the settings can turn it on)");
        if (wanted && !Multisampled && !chosen && !software && renderer.Length > 0)
        {
            // Only the first run on this renderer pays for this: the record remembers it.
            Raylib.CloseWindow();
            Multisampled = true;
            Init(title);
        }
        fullscreen = options.Fullscreen || DisplaySettings.Flag(prefs, DisplaySettings.Fullscreen, false);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private void Init(string title)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (Multisampled) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(windowW, windowH, title);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Once a frame: F11 toggles fullscreen; the record's fullscreen and vertical sync are applied when they change.</summary>
    public void Frame(bool f11)
    {
        if (f11) prefs.SetInt(DisplaySettings.Fullscreen, fullscreen ? 0 : 1);
        bool wantFull = DisplaySettings.Flag(prefs, DisplaySettings.Fullscreen, fullscreen);
        if (wantFull != fullscreen)
        {
            if (wantFull) RememberWindow();
            Raylib.ToggleBorderlessWindowed();
            fullscreen = wantFull;
        }
        bool wantVsync = DisplaySettings.Flag(prefs, DisplaySettings.VSync, true);
        if (wantVsync != vsync)
        {
            if (wantVsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantVsync;
        }
    }

    /// <summary>Keeps the window's size in the record (before the window closes).</summary>
    public void Close()
    {
        if (!fullscreen) RememberWindow();
    }

    private void RememberWindow()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < DisplaySettings.MinWidth || h < DisplaySettings.MinHeight) return;
        if (prefs.GetInt(DisplaySettings.Width) != w) prefs.SetInt(DisplaySettings.Width, w);
        if (prefs.GetInt(DisplaySettings.Height) != h) prefs.SetInt(DisplaySettings.Height, h);
    }
}
