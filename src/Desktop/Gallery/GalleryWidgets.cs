/*
 * Builds a canvas of working controls over the 3D scene. Build creates the canvas, one AudioSource
 * and two synthesised clips, then passes them to the panel builders, the touch controls and the
 * stress grid. Counters and last values live in locals captured by the listeners, not in fields,
 * so they last as long as the widgets do. Read-outs go through Live, whose LiveText reads those
 * same locals, so listeners change a value and never touch the text.
 */
using System.Globalization;
using System.Numerics;
using Desktop.Ui;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's widget wall, on a canvas over the 3D exhibits: panels of buttons and switches,
/// images and fills, text and canvas groups down the left; the touch controls where the game puts
/// them (joystick bottom-left of the view, look pad top-right, push buttons bottom-right), each with a
/// read-out. W/A/S/D, the mouse and the other bound keys drive the same controls.
/// </summary>
public static class GalleryWidgets
{
    /// <summary>
    /// Keeps a point as decimal separator in the read-outs whatever the system's language.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Names of the push buttons, as the game's controls are named.</summary>
    public static readonly string[] PushButtons = { "fire", "aim", "reload", "jump", "crouch", "grenade", "weapon", "pickup" };

    /// <summary>Adds every widget, labelled.</summary>
    public static void Build()
    {
        var canvas = Canvas("Widget Canvas", sortOrder: 10);
        var root = canvas.transform;
        // One source on the canvas object plays the sounds of all the controls; it is handed down
        // as a parameter.
        var sound = canvas.gameObject.AddComponent<AudioSource>();
        var click = AudioSynth.Clip("ui-click", AudioSynth.Envelope(AudioSynth.Tone(1400f, 900f, 0.05f, Waveform.Triangle, 0.6f), 0.002f, 0.01f, 0.6f, 0.03f));
        // The shot mixes two decaying layers: low-passed noise for the crack at 0.9 and a low tone
        // for the thump at 0.6.
        var shot = AudioSynth.Clip("gunshot", AudioSynth.Mix(
            (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.35f, 1f, 7), 2600f), 0.045f), 0.9f),
            (AudioSynth.Decay(AudioSynth.Tone(140f, 50f, 0.2f), 0.05f), 0.6f)));
        // Preloaded before any control exists that could play them, so the first press does not
        // have to wait for the clip.
        AudioSystem.Current.Preload(click, shot);

        // The four panels hang on this layer; the touch controls and the stress grid attach to the
        // canvas root instead.
        var wall = Fill("Wall", root);
        ButtonsPanel(wall.transform, sound, click);
        ImagesPanel(wall.transform);
        TextPanel(wall.transform);
        GroupsPanel(wall.transform, sound, click);
        TouchControls(root, sound, click, shot);
        StressGrid(root);
    }

    // 240 more widgets behind a switch ("tap stress" from the console), to measure a crowded canvas.
    private static void StressGrid(Transform root)
    {
        // 120 tiles with a caption each make the 240 widgets. They fill 15 columns and 8 rows,
        // taking 506 by 244 of the 520 by 250 area.
        var grid = Node("Stress Grid", root, TopRight, new(-30, 120), new(520, 250));
        for (int i = 0; i < 120; i++)
        {
            // Integer division and remainder give row and column: tile 37 is in column 7, row 2,
            // at (238, 62).
            var tile = Image("Tile " + i, grid.transform, TopLeft, new(i % 15 * 34, i / 15 * 31), new(30, 27), UiTheme.Touch, ImageShape.Rounded);
            tile.cornerRadius = 5f;
            // The grid lies over the look pad, so its tiles must not take the pointer from it.
            tile.raycastTarget = false;
            Caption(tile.transform, i.ToString(Inv), 12f, bold: false);
        }
        // Built in full and then hidden, so the switch shows existing widgets instead of creating
        // them. The switch itself sits on the root, since as a child of the grid it would
        // disappear with it.
        grid.gameObject.SetActive(false);
        var toggle = Toggle("stress", root, "+240 widgets", TopLeft, new(470, 114), new(150, 24));
        toggle.onValueChanged.AddListener(on => grid.gameObject.SetActive(on));
    }

    private static Text Title(Transform panel, string text) =>
        Label("Title", panel, text, 17f, TopLeft, new(14, 8), new(392, 24), TextAnchor.MiddleLeft, bold: true).Also(t => t.color = UiTheme.Accent);

    /// <summary>
    /// The text also serves as the object's name. Also sets the colour and hands the same label
    /// back, which keeps this a single expression.
    /// </summary>
    private static Text Small(Transform parent, string text, Vector2 anchor, Vector2 pos, Vector2 size, TextAnchor align = TextAnchor.MiddleCenter) =>
        Label(text, parent, text, 13f, anchor, pos, size, align).Also(t => t.color = UiTheme.TextDim);

    // A read-out on a small dark pill, readable over the 3D view.
    private static Text Pill(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        // A corner radius of half the height gives round ends: 13 for a pill 26 high. The
        // background ignores the pointer, so a pill over the look pad does not block dragging.
        var back = Image(name, parent, anchor, pos, size, UiTheme.Panel, ImageShape.Rounded);
        back.cornerRadius = size.Y * 0.5f;
        back.raycastTarget = false;
        var t = Caption(back.transform, "", 14f, bold: false);
        t.shadow = false;
        // Returns the inner text rather than the background, because that is what Live fills.
        return t;
    }

    /// <summary>
    /// Ties a label to a value by polling. The key is a cheap number standing for what is displayed
    /// and render builds the string, so the key must change whenever the text should; leave a
    /// displayed value out of it and the read-out can go stale.
    /// </summary>
    private static Text Live(Text label, Func<long> key, Func<string> render)
    {
        label.gameObject.AddComponent<LiveText>(l =>
        {
            l.key = key;
            l.render = render;
            l.target = label;
        });
        return label;
    }

    private static void ButtonsPanel(Transform wall, AudioSource sound, AudioClip click)
    {
        var p = Panel("Buttons Panel", wall, TopLeft, new(12, 12), new(420, 220)).transform;
        Title(p, "BUTTONS & SWITCHES");

        var press = Button("Press Me", p, "PRESS ME", TopLeft, new(14, 40), new(150, 46));
        // The listener and both read-out functions capture this same variable, so raising it is
        // enough to update the text.
        int clicks = 0;
        press.onClick.AddListener(() => { clicks++; sound.PlayOneShot(click); });
        Live(Label("Clicks", p, "", 16f, TopLeft, new(172, 40), new(96, 46)), () => clicks, () => $"clicks {clicks}");

        var disabled = Button("Disabled", p, "DISABLED", TopLeft, new(276, 40), new(130, 46));
        disabled.interactable = false;

        var music = Toggle("Music", p, "Music", TopLeft, new(14, 100), new(130, 28), isOn: true);
        var sfx = Toggle("Sound", p, "Mute", TopLeft, new(150, 100), new(130, 28));
        // AudioListener.mute is global: it silences all sound, not just this canvas, and switching
        // on means muted.
        sfx.onValueChanged.AddListener(on => AudioListener.mute = on);
        // Switching music either way just plays the click; the new value is ignored.
        music.onValueChanged.AddListener(_ => sound.PlayOneShot(click));

        var buzz = Button("Vibrate", p, "VIBRATE", TopLeft, new(296, 96), new(110, 36));
        buzz.onClick.AddListener(Handheld.Vibrate);

        var sens = Slider("Sensitivity", p, TopLeft, new(20, 150), new(250, 10), 1f, 10f, 4f, wholeNumbers: true);
        // The slider holds whole numbers from 1 to 10, so the cast to long loses nothing.
        Live(Label("Sensitivity Value", p, "", 15f, TopLeft, new(286, 140), new(120, 30)), () => (long)sens.value, () => $"sens {sens.value:0} (whole)");
        var volume = Slider("Volume", p, TopLeft, new(20, 192), new(250, 10), 0f, 1f, 1f);
        volume.onValueChanged.AddListener(v => AudioListener.volume = v);
        // The key is rounded to the same whole percent that is shown: 0.374 gives key 37 and
        // "volume 37%", and smaller movements do not count as a change.
        Live(Label("Volume Value", p, "", 15f, TopLeft, new(286, 182), new(120, 30)), () => (long)MathF.Round(volume.value * 100f), () => $"volume {volume.value * 100f:0}%");
    }

    private static void ImagesPanel(Transform wall)
    {
        var p = Panel("Images Panel", wall, TopLeft, new(12, 244), new(420, 150)).transform;
        Title(p, "IMAGES & FILLS");
        var checker = new Texture("Widget Checker", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.FromHex("#F2E6C8") : UiTheme.Accent);

        // The index of a name selects its case in the switch below, so the order of both must
        // agree. Index 0 has no case and stays a plain rectangle.
        string[] names = { "rect", "rounded", "circle", "sprite", "vertical", "radial" };
        for (int i = 0; i < names.Length; i++)
        {
            // Images 56 wide at steps of 66 leave gaps of 10; the sixth ends at 404, inside the
            // panel's 420.
            var pos = new Vector2(18 + i * 66, 38);
            var img = Image(names[i], p, TopLeft, pos, new(56, 56), UiTheme.Accent);
            switch (i)
            {
                case 1: img.shape = ImageShape.Rounded; img.color = UiTheme.Good; break;
                case 2: img.shape = ImageShape.Circle; img.color = UiTheme.Danger; break;
                // White leaves the texture's own colours unchanged; the accent colour set on
                // creation would tint them.
                case 3: img.sprite = checker; img.color = Color.white; break;
                case 4:
                    img.type = ImageType.Filled;
                    img.fillMethod = FillMethod.Vertical;
                    img.gameObject.AddComponent<FillSweep>(f => f.period = 2.5f);
                    break;
                case 5:
                    img.shape = ImageShape.Circle;
                    img.type = ImageType.Filled;
                    img.fillMethod = FillMethod.Radial;
                    img.outlineWidth = 2f;
                    img.outlineColor = UiTheme.TouchEdge;
                    img.gameObject.AddComponent<FillSweep>(f => f.period = 4f);
                    break;
            }
            // The caption is 8 wider than the image, so shifting it left by 4 centres it
            // underneath.
            Small(p, names[i], TopLeft, pos + new Vector2(-4, 58), new(64, 16));
        }
        var track = Image("Bar Track", p, TopLeft, new(18, 118), new(300, 14), UiTheme.AccentDim, ImageShape.Rounded);
        track.cornerRadius = 7f;
        var bar = Image("Bar Fill", track.transform, TopLeft, Vector2.Zero, Vector2.Zero, UiTheme.Accent, ImageShape.Rounded);
        // Stretch fits the fill to its track, which is why it was created with zero position and
        // size. The filled type then shows a part of it while the rectangle keeps its full width.
        bar.rectTransform.Stretch();
        bar.cornerRadius = 7f;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.gameObject.AddComponent<FillSweep>(f => { f.period = 5f; f.offset = 1f; });
        Small(p, "horizontal", TopLeft, new(326, 112), new(80, 26), TextAnchor.MiddleLeft);
    }

    private static void TextPanel(Transform wall)
    {
        var p = Panel("Text Panel", wall, TopLeft, new(12, 406), new(420, 164)).transform;
        Title(p, "TEXT");
        // Left, centred and right text share this one rectangle and differ in alignment alone,
        // which works while the words are short enough not to meet.
        var row = new Vector2(392, 22);
        Label("Left", p, "left", 16f, TopLeft, new(14, 34), row, TextAnchor.MiddleLeft);
        Label("Centre", p, "centred", 16f, TopLeft, new(14, 34), row, TextAnchor.MiddleCenter);
        Label("Right", p, "right", 16f, TopLeft, new(14, 34), row, TextAnchor.MiddleRight);
        Label("Bold", p, "BOLD 26", 26f, TopLeft, new(14, 58), new(200, 34), TextAnchor.MiddleLeft, bold: true);
        // The umlaut, the middle dot and the euro sign check characters outside ASCII.
        Label("Regular", p, "Regular 15 · ümlaut · €12", 15f, TopLeft, new(180, 58), new(226, 34), TextAnchor.MiddleRight);
        var para = Label("Wrapped", p,
            "Wrapped text breaks between words to fit its box. Lines are laid out once and kept until the text, its size or its width change.",
            14f, TopLeft, new(14, 96), new(392, 60), TextAnchor.UpperLeft);
        para.color = UiTheme.TextDim;
        para.lineSpacing = 1.25f;
    }

    /// <summary>
    /// Shows three separate effects of a CanvasGroup on the widgets below it: fading, letting the
    /// pointer through and locking. Columns 124 wide start at 14, 148 and 282, leaving gaps of 10.
    /// </summary>
    private static void GroupsPanel(Transform wall, AudioSource sound, AudioClip click)
    {
        var p = Panel("Groups Panel", wall, TopLeft, new(12, 582), new(420, 126)).transform;
        Title(p, "CANVAS GROUPS");

        var faded = Node("Faded Group", p, TopLeft, new(14, 38), new(124, 76));
        // Alpha changes the look of the whole group but not its input, so the button inside still
        // clicks.
        faded.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.45f);
        var fb = Button("Faded", faded.transform, "ALPHA 45%", TopLeft, new(0, 0), new(124, 46));
        fb.onClick.AddListener(() => sound.PlayOneShot(click));
        Small(faded.transform, "still works", TopLeft, new(0, 50), new(124, 20));

        var through = Node("Pass Group", p, TopLeft, new(148, 38), new(124, 76));
        var under = Button("Under", through.transform, "UNDER", TopLeft, new(0, 0), new(124, 46));
        int hits = 0;
        under.onClick.AddListener(() => { hits++; sound.PlayOneShot(click); });
        // Created after the button and 4 larger on each side, the veil covers it completely.
        // Without the group setting below it would catch the clicks meant for UNDER.
        var veil = Image("Veil", through.transform, TopLeft, new(-4, -4), new(132, 54), new Color(0.4f, 0.7f, 1f, 0.35f), ImageShape.Rounded);
        veil.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        // The hint shows until the first click gets through, then the count replaces it.
        Live(Small(through.transform, "", TopLeft, new(0, 50), new(124, 20)), () => hits, () => hits == 0 ? "click through" : $"through ×{hits}");

        var locked = Node("Locked Group", p, TopLeft, new(282, 38), new(124, 76));
        // The lock is set on the group and not on the button, whose own interactable is left
        // alone.
        locked.gameObject.AddComponent<CanvasGroup>(g => g.interactable = false);
        Button("Locked", locked.transform, "LOCKED", TopLeft, new(0, 0), new(124, 46));
        Small(locked.transform, "not interactable", TopLeft, new(0, 50), new(124, 20));
    }

    private static void TouchControls(Transform root, AudioSource sound, AudioClip click, AudioClip shot)
    {
        var stick = Joystick("move", root, BottomLeft, new(470, -28), 190);
        // Packs both axes into one key, in hundredths to match the two decimals shown. With axes
        // from -1 to 1 the vertical part stays within 100 either way, so it cannot run into the
        // thousands: 0.5 and -0.25 give 50000 - 25 = 49975.
        Live(Pill("Move Readout", root, BottomLeft, new(450, -226), new(230, 26)),
            () => (long)MathF.Round(stick.Horizontal * 100f) * 1000 + (long)MathF.Round(stick.Vertical * 100f),
            () => string.Format(Inv, "move  x {0:0.00}  y {1:0.00}", stick.Horizontal, stick.Vertical));

        var pad = TouchPad("look", root, TopRight, new(-24, 24), new(540, 380));
        Label("Look Caption", pad.transform, "LOOK PAD · drag, or click to capture the mouse (Esc frees it)", 14f, TopLeft, new(14, 8), new(512, 22)).color = UiTheme.TextDim;
        Vector2 shown = default;
        bool dragging = false;
        Live(Pill("Look Readout", pad.transform, Bottom, new(0, -10), new(340, 26)),
            () =>
            {
                // The key function also updates the two captured locals that render reads, so it
                // has to run first. Zero drags are skipped, which keeps the last real movement on
                // display after the pointer stops or lets go.
                if (pad.IsDragging && pad.Drag != Vector2.Zero) shown = pad.Drag;
                dragging = pad.IsDragging;
                // Tenths of x, tenths of y and the drag state share one number; doubling y frees
                // the lowest bit for the state. Dragging with x 1.5 and y -2 gives 1500000 - 40 +
                // 1 = 1499961. Keys stay distinct while y is below about 2500 either way.
                return (long)MathF.Round(shown.X * 10f) * 100000 + (long)MathF.Round(shown.Y * 10f) * 2 + (dragging ? 1 : 0);
            },
            () => string.Format(Inv, "{0}  last drag x {1:0.0}  y {2:0.0}", dragging ? "DRAGGING" : "idle", shown.X, shown.Y));

        var pause = Button("pause", root, "II  PAUSE", TopLeft, new(470, 24), new(120, 44));
        string last = "—";
        // A string cannot serve as the numeric key, so this counter rises with each event and
        // signals that last was set again.
        int lastCount = 0;
        pause.onClick.AddListener(() => { last = "pause clicked"; lastCount++; });

        // The names are the same eight as in PushButtons, in another order; a button added to one
        // list must be added to the other. Positions are offsets from the bottom right corner, so
        // negative x moves left. Columns 95 apart with buttons of 80 leave gaps of 15.
        var spots = new (string Name, string Caption, float Size, Vector2 Pos)[]
        {
            ("fire", "FIRE", 130, new(-30, -30)),
            ("aim", "AIM", 80, new(-175, -40)),
            ("reload", "RELOAD", 80, new(-270, -40)),
            ("weapon", "WEAPON", 72, new(-365, -44)),
            ("jump", "JUMP", 80, new(-175, -140)),
            ("crouch", "CROUCH", 80, new(-270, -140)),
            ("pickup", "PICK UP", 72, new(-365, -144)),
            ("grenade", "GRENADE", 76, new(-56, -196)),
        };
        foreach (var (name, caption, size, pos) in spots)
        {
            var b = TouchButton(name, root, caption, BottomRight, pos, size);
            // The loop variables are new for each pass, so each listener keeps its own name. It
            // reacts on press rather than on a completed click, and fire plays the shot at reduced
            // volume where the others play the click.
            b.onPress.AddListener(() =>
            {
                last = name + " pressed";
                lastCount++;
                sound.PlayOneShot(name == "fire" ? shot : click, name == "fire" ? 0.7f : 1f);
            });
            b.onRelease.AddListener(() => { last = name + " released"; lastCount++; });
        }
        Live(Pill("Button Readout", root, TopLeft, new(470, 78), new(230, 26)), () => lastCount, () => $"last: {last}");
    }

    /// <summary>
    /// Runs f on x and returns x, so a widget can be adjusted within an expression. This relies on
    /// T being a class, as Text is here; with a struct, f would change a copy.
    /// </summary>
    private static T Also<T>(this T x, Action<T> f)
    {
        f(x);
        return x;
    }
}
