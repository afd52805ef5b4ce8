using System.Numerics;
using Desktop.Host;
using Engine.Commands;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Prefs;
using Engine.Platform.Ads;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Keyboard and mouse into the engine before each frame. The devices hand over the frame's events in
/// order (<see cref="IDesktopDevices"/>); the layer folds them into the held state and acts on each
/// edge, so a press and release inside one frame still count: the control is pressed in this frame
/// and released in the next. The mouse is a finger on every widget; a click on a touch pad captures
/// the pointer, and from then on mouse motion drags that pad and the mouse buttons act through their
/// bindings, until Esc or the window losing focus frees it. Bound keys press and release the controls
/// of the same name and push the movement joystick. The console, when it has the keyboard, takes the
/// keys first.
/// </summary>
public sealed class DesktopInputLayer : IWindowLayer
{
    private const int MouseFinger = 0;

    private IDesktopDevices? dev;
    private readonly List<DeviceEvent> events = new(64);
    private readonly DeviceState state = new();
    private KeyBindings bindings = KeyBindings.CreateDefault();
    private readonly bool[] down = new bool[KeyBindings.Actions.Length];
    private readonly bool[] edge = new bool[KeyBindings.Actions.Length];
    private readonly Selectable?[] resolved = new Selectable?[KeyBindings.Actions.Length];
    private readonly HashSet<int> takenKeys = new();
    private readonly bool[] takenButtons = new bool[8];
    private int resolvedVersion = -1;
    private bool fingerDown, fingerDownThisFrame, upNextFrame, captured, stickHeld, lookSettling, pointerPlaced;
    private Vector2 upAt, look;
    private TouchPad? capturedPad;
    private readonly Selectable?[] tapRelease = new Selectable?[KeyBindings.Actions.Length];
    private static readonly int AimAction = Array.IndexOf(KeyBindings.Actions, KeyBindings.Aim);
    private PreferenceStore? prefs;
    private BindingEditor? editor;
    private readonly bool[] triggerPulled = new bool[2];
    private const float StickDeadZone = 0.2f, LookDeadZone = 0.15f;
    private AdCard? ad;
    private PurchaseCard? purchase;
    private static readonly int PauseAction = Array.IndexOf(KeyBindings.Actions, "pause");
    private readonly bool[] takenPad = new bool[32];
    private int navTargets = -1;
    private Vector2 navHeld;
    private float navClock, navRepeatAt;
    private const float NavFirstRepeat = 0.45f, NavRepeat = 0.12f, NavStickDeadZone = 0.5f;

    /// <summary>An input layer reading the Raylib window (opened at <see cref="Load"/>).</summary>
    public DesktopInputLayer() { }

    /// <summary>An input layer reading the given devices (a script, a fake or a recording).</summary>
    public DesktopInputLayer(IDesktopDevices devices) => dev = devices;

    /// <summary>Whether the pointer is captured for the look pad.</summary>
    public bool PointerCaptured => captured;

    /// <summary>The bindings in effect.</summary>
    public KeyBindings Bindings => bindings;

    /// <summary>The bindings as the controls page changes them (made at <see cref="Load"/>).</summary>
    public BindingEditor? Editor => editor;

    /// <summary>The devices read each frame.</summary>
    public IDesktopDevices? Devices => dev;

    /// <summary>The held state after this frame's events.</summary>
    public DeviceState State => state;

    /// <summary>This frame's events, in order (valid until the next frame's read).</summary>
    public IReadOnlyList<DeviceEvent> FrameEvents => events;

    /// <summary>Raised each frame right after the devices were read, before anything acts on the events (recorders listen here).</summary>
    public event Action<IReadOnlyList<DeviceEvent>>? FrameRead;

    /// <summary>What the layer asks of the game (whether the player aims, how fast the view turns); null: nothing.</summary>
    public IGameLink? Game { get; set; }

    /// <summary>Takes the keys ahead of the bindings when it wants them (the console).</summary>
    public IKeyboardSink? Keyboard { get; set; }

    /// <summary>Whether a key went down in this frame's events.</summary>
    public bool WentDown(KeyboardKey key)
    {
        foreach (var e in events)
            if (e.Kind == DeviceEventKind.KeyDown && e.Code == (int)key) return true;
        return false;
    }

    /// <inheritdoc/>
    public void Load(Runtime runtime)
    {
        runtime.MakeCurrent();
        prefs = runtime.Prefs;
        dev ??= new RaylibDevices();
        bindings = KeyBindings.Load(runtime.Prefs, Log.Warning);
        InputSystem.Current.BindingLabel = action => bindings.Label(action);
        InputSystem.Current.BindingCaption = action => bindings.Caption(action);
        editor = new BindingEditor(() => bindings, runtime.Prefs, Log.Warning);
        InputSystem.Current.Bindings = editor;
        runtime.Console.Register("bind", "bind ACTION KEYS (e.g. bind fire Space,MouseLeft)", args =>
        {
            ConsoleArgs.Expect(args, 2);
            if (!KeyBindings.IsAction(args[0])) throw new ConsoleUsageException($"no action \"{args[0]}\" (actions: {string.Join(", ", KeyBindings.Actions)})");
            if (bindings.Set(args[0], args[1], runtime.Prefs, Log.Warning))
                runtime.Console.Reply($"{KeyBindings.Prefix}{args[0]}={KeyBindings.Format(bindings.For(args[0]))}");
        });
        runtime.Console.Register("bindings", "bindings", args =>
        {
            ConsoleArgs.Expect(args, 0);
            foreach (var a in KeyBindings.Actions) runtime.Console.Reply($"{KeyBindings.Prefix}{a}={KeyBindings.Format(bindings.For(a))}");
        });
    }

    /// <inheritdoc/>
    public void BeforeFrame(Runtime runtime)
    {
        if (dev == null) return;
        events.Clear();
        dev.ReadFrame(events);
        FrameRead?.Invoke(events);

        var input = InputSystem.Current;
        var ui = UiSystem.Current;
        // A full-screen ad takes the keys: Esc closes it once it can be closed, nothing reaches the game under it.
        // So does the store's confirmation card: Esc is its cancel, as a phone's back key.
        ad = runtime.GetSystem<AdSystem>()?.Card;
        purchase = runtime.GetSystem<PurchaseSystem>()?.Card;
        bool card = ad != null || purchase != null;
        if (card && captured) Free();
        if (upNextFrame)
        {
            input.PointerUp(MouseFinger, upAt);
            upNextFrame = fingerDown = false;
        }
        fingerDownThisFrame = false;
        navTargets = -1;
        navClock += MathF.Min(runtime.Time.UnscaledDeltaTime, 0.1f);
        editor?.Tick(navClock);
        Array.Clear(edge);
        look = Vector2.Zero;
        bool settling = lookSettling;
        lookSettling = false;

        foreach (var e in events)
        {
            if (e.Kind is DeviceEventKind.KeyDown or DeviceEventKind.MouseDown or DeviceEventKind.Wheel) input.KeyboardAndMouse = true;
            state.Apply(e);
            Handle(e, input, ui, card);
        }

        input.ScreenSize = state.ScreenSize;
        input.HasFocus = state.Focused;
        // Stopped time is a screen over the level (pause, however it was asked for): the mouse is a finger on it again.
        if (captured && (!state.Focused || capturedPad == null || !capturedPad.isActiveAndEnabled || runtime.Time.TimeScale == 0f)) Free();
        // The first frame after a capture carries the pointer's jump to the window's centre, not a look.
        if (captured && !settling && look != Vector2.Zero) capturedPad!.InjectDrag(MouseLook(look, capturedPad));
        bool keys = KeysOpen && !card;
        if (keys) RepeatNavigation(ui);
        Buttons(ui, keys);
        Stick(ui, keys);
        PadLook(ui, runtime, keys);
    }

    private bool KeysOpen => !WindowHost.KeyboardCaptured && state.Focused;

    private void Handle(in DeviceEvent e, InputSystem input, UiSystem ui, bool card)
    {
        switch (e.Kind)
        {
            case DeviceEventKind.KeyDown:
                var key = (KeyboardKey)e.Code;
                if (Keyboard != null && Keyboard.TakeKey(key))
                {
                    takenKeys.Add(e.Code);
                    break;
                }
                if (!KeysOpen) break;
                if (card)
                {
                    if (key == KeyboardKey.Escape)
                    {
                        if (ad != null) ad.Close();
                        else purchase?.Cancel();
                    }
                    takenKeys.Add(e.Code);
                    break;
                }
                if (Rebound(new InputName(InputKind.Key, e.Code)))
                {
                    takenKeys.Add(e.Code);
                    break;
                }
                if (captured && key == KeyboardKey.Escape) Free();
                if (!captured && NavigateByKey(key, ui))
                {
                    takenKeys.Add(e.Code);
                    break;
                }
                MarkEdges(InputKind.Key, e.Code);
                break;
            case DeviceEventKind.KeyUp:
                takenKeys.Remove(e.Code);
                break;
            case DeviceEventKind.Char:
                Keyboard?.TakeChar(e.Code);
                break;
            case DeviceEventKind.MouseDown:
                ui.HideFocus();
                MouseDown((MouseButton)e.Code, e.Position, input, ui, card);
                break;
            case DeviceEventKind.MouseUp:
                if ((uint)e.Code < takenButtons.Length) takenButtons[e.Code] = false;
                if (e.Code == (int)MouseButton.Left && fingerDown && !upNextFrame) LiftFinger(input, e.Position);
                break;
            case DeviceEventKind.PointerMove:
                if (e.Delta != Vector2.Zero)
                {
                    pointerPlaced = e.IsJump;
                    if (!captured) ui.HideFocus();
                }
                if (fingerDown) { if (!upNextFrame) input.PointerMove(MouseFinger, e.Position); }
                // A jump (a touch screen, a remote desktop) says where the pointer is, not how far to turn.
                else if (captured && !e.IsJump) look += e.Delta;
                break;
            case DeviceEventKind.Wheel when KeysOpen && !card && e.Y != 0f:
                if (Rebound(new InputName(InputKind.Wheel, MathF.Sign(e.Y)))) break;
                MarkEdges(InputKind.Wheel, MathF.Sign(e.Y));
                break;
            case DeviceEventKind.GamepadButtonDown:
                input.KeyboardAndMouse = false;
                if (!KeysOpen || card) break;
                // A gamepad in hand: menus show their focus from now on, even ones opened later (the pause screen).
                if (Rebound(new InputName(InputKind.Gamepad, e.Code)) || NavigateByPad((GamepadButton)e.Code, ui, ui.UseFocus()))
                {
                    if ((uint)e.Code < takenPad.Length) takenPad[e.Code] = true;
                    break;
                }
                MarkEdges(InputKind.Gamepad, e.Code);
                break;
            case DeviceEventKind.GamepadButtonUp:
                if ((uint)e.Code < takenPad.Length) takenPad[e.Code] = false;
                break;
            case DeviceEventKind.GamepadAxis when e.Code is (int)GamepadAxis.LeftTrigger or (int)GamepadAxis.RightTrigger:
                int t = e.Code == (int)GamepadAxis.LeftTrigger ? 0 : 1;
                bool pulled = TriggerPulled((GamepadAxis)e.Code);
                int trigger = t == 0 ? (int)GamepadButton.LeftTrigger2 : (int)GamepadButton.RightTrigger2;
                if (pulled && !triggerPulled[t])
                {
                    input.KeyboardAndMouse = false;
                    if (KeysOpen && !card && Rebound(new InputName(InputKind.Gamepad, trigger))) takenPad[trigger] = true;
                    else if (KeysOpen && !card) MarkEdges(InputKind.Gamepad, trigger);
                }
                else if (!pulled) takenPad[trigger] = false;
                triggerPulled[t] = pulled;
                break;
            case DeviceEventKind.GamepadDisconnected:
                input.GamepadDisconnects++;
                Array.Clear(takenPad);
                break;
            case DeviceEventKind.FocusLost:
                editor?.CancelRebind();
                if (captured) Free();
                if (fingerDown)
                {
                    input.PointerCancel(MouseFinger, state.Pointer);
                    fingerDown = upNextFrame = false;
                }
                takenKeys.Clear();
                Array.Clear(takenButtons);
                break;
        }
    }

    private void MouseDown(MouseButton button, Vector2 at, InputSystem input, UiSystem ui, bool card)
    {
        // A click answering a rebind is only that: no finger, no shot.
        if (!card && KeysOpen && Rebound(new InputName(InputKind.Mouse, (int)button)))
        {
            if ((uint)button < takenButtons.Length) takenButtons[(int)button] = true;
            return;
        }
        if (captured)
        {
            // A click where an absolute pointer put the pointer down presses the on-screen button there, as a finger;
            // a mouse's clicks (and any on the open view) act through their bindings.
            if (button == MouseButton.Left && pointerPlaced && !fingerDown && ui.ControlAt(at) is { } control && control is not TouchPad)
            {
                takenButtons[(int)button] = true;
                input.PointerDown(MouseFinger, at);
                fingerDown = fingerDownThisFrame = true;
                return;
            }
            if (!card && KeysOpen) MarkEdges(InputKind.Mouse, (int)button);
            return;
        }
        if (button != MouseButton.Left || fingerDown) return;
        if (!card && ui.ControlAt(at) is TouchPad pad)
        {
            Capture(pad);
            takenButtons[(int)button] = true;
            return;
        }
        input.PointerDown(MouseFinger, at);
        fingerDown = fingerDownThisFrame = true;
    }

    // A finger that came down in this frame lifts in the next, so the control sees one frame held.
    private void LiftFinger(InputSystem input, Vector2 at)
    {
        if (fingerDownThisFrame)
        {
            upNextFrame = true;
            upAt = at;
            return;
        }
        input.PointerUp(MouseFinger, at);
        fingerDown = false;
    }

    // While the controls page waits for a press, the press is the answer and does nothing else.
    private bool Rebound(InputName n) => editor != null && editor.Pending && editor.Offer(n);

    // ----- menus by gamepad and arrow keys -----

    // Whether the screen shows controls to move between (a menu, a pop-up); not while a level is played.
    private bool Navigating(UiSystem ui)
    {
        if (navTargets < 0) navTargets = ui.HasFocusTargets() ? 1 : 0;
        return navTargets == 1;
    }

    // The d-pad moves the focus, A presses it, B goes back as Esc does. While the focus was hidden, the d-pad and A only show it.
    private bool NavigateByPad(GamepadButton button, UiSystem ui, bool focusWasShown)
    {
        if (!Navigating(ui)) return button == GamepadButton.RightFaceDown && ui.PressConfirmTarget();
        switch (button)
        {
            case GamepadButton.LeftFaceUp or GamepadButton.LeftFaceDown or GamepadButton.LeftFaceLeft or GamepadButton.LeftFaceRight:
                if (focusWasShown) Step(ui, PadDirection(button));
                else navHeld = PadDirection(button);
                navRepeatAt = navClock + NavFirstRepeat;
                return true;
            case GamepadButton.RightFaceDown:
                if (focusWasShown) ui.PressFocused();
                return true;
            case GamepadButton.RightFaceRight:
                edge[PauseAction] = true;
                return true;
        }
        return false;
    }

    // The arrow keys move the focus and Enter presses it, on menu screens only.
    private bool NavigateByKey(KeyboardKey key, UiSystem ui)
    {
        var d = KeyDirection(key);
        bool enter = key is KeyboardKey.Enter or KeyboardKey.KpEnter;
        if (d == Vector2.Zero && !enter) return false;
        if (!Navigating(ui)) return enter && ui.PressConfirmTarget();
        if (enter) ui.PressFocused();
        else Step(ui, d);
        return true;
    }

    private void Step(UiSystem ui, Vector2 d)
    {
        ui.MoveFocus(d);
        navHeld = d;
        navRepeatAt = navClock + NavFirstRepeat;
    }


    // A direction held (d-pad, arrow key or left stick) moves again after a pause, then steadily.
    private void RepeatNavigation(UiSystem ui)
    {
        var held = HeldDirection();
        if (held == Vector2.Zero || !Navigating(ui))
        {
            navHeld = Vector2.Zero;
            return;
        }
        if (held != navHeld) Step(ui, held);
        else if (navClock >= navRepeatAt)
        {
            ui.MoveFocus(held);
            navRepeatAt = navClock + NavRepeat;
        }
    }

    private Vector2 HeldDirection()
    {
        for (int slot = 0; slot < DeviceState.MaxGamepads; slot++)
        {
            if (state.GamepadDown(slot, GamepadButton.LeftFaceUp)) return -Vector2.UnitY;
            if (state.GamepadDown(slot, GamepadButton.LeftFaceDown)) return Vector2.UnitY;
            if (state.GamepadDown(slot, GamepadButton.LeftFaceLeft)) return -Vector2.UnitX;
            if (state.GamepadDown(slot, GamepadButton.LeftFaceRight)) return Vector2.UnitX;
        }
        foreach (var key in ArrowKeys)
            if (state.KeyDown(key) && takenKeys.Contains((int)key)) return KeyDirection(key);
        var v = PadStick(GamepadAxis.LeftX, GamepadAxis.LeftY, NavStickDeadZone);
        if (v == Vector2.Zero) return Vector2.Zero;
        // Screen y points down; the stick's up is positive.
        return MathF.Abs(v.X) > MathF.Abs(v.Y) ? new Vector2(MathF.Sign(v.X), 0f) : new Vector2(0f, -MathF.Sign(v.Y));
    }

    private static readonly KeyboardKey[] ArrowKeys = { KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right };

    private static Vector2 KeyDirection(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => -Vector2.UnitY,
        KeyboardKey.Down => Vector2.UnitY,
        KeyboardKey.Left => -Vector2.UnitX,
        KeyboardKey.Right => Vector2.UnitX,
        _ => Vector2.Zero,
    };

    private static Vector2 PadDirection(GamepadButton button) => button switch
    {
        GamepadButton.LeftFaceUp => -Vector2.UnitY,
        GamepadButton.LeftFaceDown => Vector2.UnitY,
        GamepadButton.LeftFaceLeft => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private void MarkEdges(InputKind kind, int code)
    {
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
            foreach (var n in bindings.For(KeyBindings.Actions[i]))
                if (n.Kind == kind && n.Code == code) edge[i] = true;
    }

    private void Capture(TouchPad pad)
    {
        captured = true;
        capturedPad = pad;
        lookSettling = true;
        dev!.CapturePointer(true);
    }

    private void Free()
    {
        captured = false;
        capturedPad = null;
        dev!.CapturePointer(false);
    }

    // Mouse pixels turn the view by the mouse's own degrees a pixel (another while aiming), whatever the touch pad's sensitivity.
    private Vector2 MouseLook(Vector2 pixels, TouchPad pad)
    {
        bool invert = prefs != null && DisplaySettings.Flag(prefs, InputSettings.InvertY, false);
        var d = new Vector2(pixels.X, invert ? pixels.Y : -pixels.Y);
        float? perUnit = Game?.LookDegreesPerUnit;
        if (prefs == null || perUnit is not > 0f) return d / MathF.Max(1e-3f, pad.canvasScale) * pad.axisScale;
        bool aiming = Game?.Aiming == true;
        float degPerPixel = aiming
            ? DisplaySettings.Float(prefs, InputSettings.MouseAimLook, InputSettings.MouseAimLookDefault, InputSettings.MouseLookMin, InputSettings.MouseLookMax)
            : DisplaySettings.Float(prefs, InputSettings.MouseLook, InputSettings.MouseLookDefault, InputSettings.MouseLookMin, InputSettings.MouseLookMax);
        return d * (degPerPixel / perUnit.Value);
    }

    private void Buttons(UiSystem ui, bool keys)
    {
        if (resolvedVersion != ui.ControlsVersion)
        {
            for (int i = 0; i < resolved.Length; i++) resolved[i] = ui.FindControl(KeyBindings.Actions[i]);
            resolvedVersion = ui.ControlsVersion;
        }
        for (int i = 0; i < tapRelease.Length; i++)
        {
            if (tapRelease[i] is not { } tapped) continue;
            ui.QueueRelease(tapped);
            tapRelease[i] = null;
        }
        bool holdToAim = prefs == null || !DisplaySettings.Flag(prefs, InputSettings.AimToggle, false);
        Game?.SetAimHold(holdToAim);
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            var control = resolved[i];
            if (control == null || control is VirtualJoystick) continue;
            // Held now, or pressed and let go inside this frame: down for this frame, released in the next.
            bool now = keys && (edge[i] || AnyDown(bindings.For(KeyBindings.Actions[i])));
            if (now == down[i]) continue;
            if (i == AimAction && holdToAim)
            {
                // The aim control flips aiming at each press: tap it when aiming is not what the binding holds.
                down[i] = now;
                if (Game?.Aiming is { } aiming && aiming == now) continue;
                ui.QueuePress(control);
                tapRelease[i] = control;
                continue;
            }
            down[i] = now;
            if (now) ui.QueuePress(control);
            else ui.QueueRelease(control);
        }
    }

    private void Stick(UiSystem ui, bool keys)
    {
        var stick = ui.FindControl<VirtualJoystick>(KeyBindings.MoveStick);
        if (stick == null) return;
        var v = Vector2.Zero;
        if (keys)
        {
            if (Held(KeyBindings.Right)) v.X += 1f;
            if (Held(KeyBindings.Left)) v.X -= 1f;
            if (Held(KeyBindings.Forward)) v.Y += 1f;
            if (Held(KeyBindings.Back)) v.Y -= 1f;
        }
        if (v != Vector2.Zero) v = Vector2.Normalize(v);
        // On a menu screen the left stick moves the focus instead.
        else if (keys && !Navigating(ui)) v = PadStick(GamepadAxis.LeftX, GamepadAxis.LeftY, StickDeadZone);
        if (v != Vector2.Zero)
        {
            stick.SetHeld(v);
            stickHeld = true;
        }
        else if (stickHeld)
        {
            stick.ClearHeld();
            stickHeld = false;
        }
    }

    private bool Held(string action) => edge[Array.IndexOf(KeyBindings.Actions, action)] || AnyDown(bindings.For(action));

    private bool AnyDown(InputName[] names)
    {
        foreach (var n in names)
        {
            switch (n.Kind)
            {
                case InputKind.Key when state.KeyDown((KeyboardKey)n.Code) && !takenKeys.Contains(n.Code):
                    return true;
                case InputKind.Gamepad when PadDown((GamepadButton)n.Code) && ((uint)n.Code >= takenPad.Length || !takenPad[n.Code]):
                    return true;
                // Mouse buttons act through bindings only while the pointer is captured (otherwise the mouse is a finger).
                case InputKind.Mouse when captured && state.MouseDown((MouseButton)n.Code) && !takenButtons[n.Code]:
                    return true;
            }
        }
        return false;
    }

    private bool PadDown(GamepadButton button)
    {
        if (button == GamepadButton.LeftTrigger2 && TriggerPulled(GamepadAxis.LeftTrigger)) return true;
        if (button == GamepadButton.RightTrigger2 && TriggerPulled(GamepadAxis.RightTrigger)) return true;
        for (int slot = 0; slot < DeviceState.MaxGamepads; slot++)
            if (state.GamepadDown(slot, button)) return true;
        return false;
    }

    // A trigger rests at -1 and is pulled past half way at 0.
    private bool TriggerPulled(GamepadAxis axis)
    {
        for (int slot = 0; slot < DeviceState.MaxGamepads; slot++)
            if (state.GamepadConnected(slot) && state.GamepadAxis(slot, axis) > 0f) return true;
        return false;
    }

    /// <summary>The first plugged-in gamepad's stick, dead zone removed (y up), or zero.</summary>
    private Vector2 PadStick(GamepadAxis x, GamepadAxis y, float deadZone)
    {
        for (int slot = 0; slot < DeviceState.MaxGamepads; slot++)
        {
            if (!state.GamepadConnected(slot)) continue;
            var v = new Vector2(state.GamepadAxis(slot, x), -state.GamepadAxis(slot, y));
            float m = v.Length();
            if (m <= deadZone) return Vector2.Zero;
            return v / m * MathF.Min(1f, (m - deadZone) / (1f - deadZone));
        }
        return Vector2.Zero;
    }

    // The right stick turns the view at the pad's degrees a second, squared near the centre for fine aim.
    private void PadLook(UiSystem ui, Runtime runtime, bool keys)
    {
        var v = keys ? PadStick(GamepadAxis.RightX, GamepadAxis.RightY, LookDeadZone) : Vector2.Zero;
        if (v == Vector2.Zero || prefs == null) return;
        InputSystem.Current.KeyboardAndMouse = false;
        var pad = ui.FindControl<TouchPad>(KeyBindings.LookPad);
        float? perUnit = Game?.LookDegreesPerUnit;
        if (pad == null || perUnit is not > 0f) return;
        float speed = DisplaySettings.Float(prefs, InputSettings.PadLook, InputSettings.PadLookDefault, InputSettings.PadLookMin, InputSettings.PadLookMax);
        if (DisplaySettings.Flag(prefs, InputSettings.InvertY, false)) v.Y = -v.Y;
        float dt = MathF.Min(runtime.Time.UnscaledDeltaTime, 0.1f);
        pad.InjectDrag(v * v.Length() * (speed * dt / perUnit.Value));
    }

    /// <inheritdoc/>
    public void Unload()
    {
        if (captured) Free();
        (dev as IDisposable)?.Dispose();
    }
}
