using System.Numerics;
using Desktop.Host;
using Engine.Commands;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Keyboard and mouse into the engine before each frame. The mouse is a finger on every widget; a
/// click on a touch pad captures the pointer, and from then on mouse motion drags that pad and the
/// mouse buttons act through their bindings, until Esc or the window losing focus frees it. Bound
/// keys press and release the controls of the same name and push the movement joystick. Keys are
/// ignored while the console has the keyboard.
/// </summary>
public sealed class DesktopInputLayer : IWindowLayer
{
    private const int MouseFinger = 0;

    private readonly IDesktopDevices dev;
    private KeyBindings bindings = KeyBindings.CreateDefault();
    private readonly bool[] down = new bool[KeyBindings.Actions.Length];
    private readonly bool[] wheelTap = new bool[KeyBindings.Actions.Length];
    private readonly Selectable?[] resolved = new Selectable?[KeyBindings.Actions.Length];
    private int resolvedVersion = -1;
    private bool fingerDown, captured, mouseHeldSinceCapture, stickHeld;
    private TouchPad? capturedPad;
    private Vector2 lastMouse;

    /// <summary>An input layer reading the Raylib window.</summary>
    public DesktopInputLayer() : this(new RaylibDevices()) { }

    /// <summary>An input layer reading the given devices.</summary>
    public DesktopInputLayer(IDesktopDevices devices) => dev = devices;

    /// <summary>The devices read.</summary>
    public IDesktopDevices Devices => dev;

    /// <summary>Whether the pointer is captured for the look pad.</summary>
    public bool PointerCaptured => captured;

    /// <summary>The bindings in effect.</summary>
    public KeyBindings Bindings => bindings;

    /// <inheritdoc/>
    public void Load(Runtime runtime)
    {
        runtime.MakeCurrent();
        bindings = KeyBindings.Load(runtime.Prefs, Log.Warning);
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
        var input = InputSystem.Current;
        var ui = UiSystem.Current;
        input.ScreenSize = dev.ScreenSize;
        input.HasFocus = dev.Focused;
        if (captured && (!input.HasFocus || capturedPad == null || !capturedPad.isActiveAndEnabled)) Free();

        // A full-screen ad takes the keys: Esc closes it once it can be closed, nothing reaches the game under it.
        var ad = runtime.GetSystem<AdSystem>()?.Card;
        if (ad != null && captured) Free();
        Pointer(input, ui);
        bool keys = !WindowHost.KeyboardCaptured && input.HasFocus;
        if (ad != null)
        {
            if (keys && dev.KeyPressed(KeyboardKey.Escape)) ad.Close();
            keys = false;
        }
        // So does the store's confirmation card: Esc is its cancel, as a phone's back key.
        var purchase = runtime.GetSystem<PurchaseSystem>()?.Card;
        if (purchase != null)
        {
            if (keys && dev.KeyPressed(KeyboardKey.Escape)) purchase.Cancel();
            keys = false;
        }
        if (captured && keys && dev.KeyPressed(KeyboardKey.Escape)) Free();
        Buttons(ui, keys);
        Stick(ui, keys);
    }

    private void Pointer(InputSystem input, UiSystem ui)
    {
        var mouse = dev.MousePosition;
        if (captured)
        {
            var d = dev.MouseDelta;
            if (capturedPad != null && d != Vector2.Zero)
                capturedPad.InjectDrag(new Vector2(d.X, -d.Y) / MathF.Max(1e-3f, capturedPad.canvasScale) * capturedPad.axisScale);
            if (!dev.MouseDown(MouseButton.Left) && !dev.MouseDown(MouseButton.Right)) mouseHeldSinceCapture = false;
            return;
        }
        if (!fingerDown && dev.MousePressed(MouseButton.Left))
        {
            if (ui.ControlAt(mouse) is TouchPad pad)
            {
                Capture(pad);
                return;
            }
            input.PointerDown(MouseFinger, mouse);
            fingerDown = true;
        }
        else if (fingerDown)
        {
            if (dev.MouseDown(MouseButton.Left))
            {
                if (mouse != lastMouse) input.PointerMove(MouseFinger, mouse);
            }
            else
            {
                input.PointerUp(MouseFinger, mouse);
                fingerDown = false;
            }
        }
        lastMouse = mouse;
    }

    private void Capture(TouchPad pad)
    {
        captured = true;
        capturedPad = pad;
        mouseHeldSinceCapture = true;
        dev.CapturePointer(true);
    }

    private void Free()
    {
        captured = false;
        capturedPad = null;
        dev.CapturePointer(false);
    }

    private void Buttons(UiSystem ui, bool keys)
    {
        if (resolvedVersion != ui.ControlsVersion)
        {
            for (int i = 0; i < resolved.Length; i++) resolved[i] = ui.FindControl(KeyBindings.Actions[i]);
            resolvedVersion = ui.ControlsVersion;
        }
        float wheel = keys ? dev.Wheel : 0f;
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            var control = resolved[i];
            if (control == null || control is VirtualJoystick) continue;
            var names = bindings.For(KeyBindings.Actions[i]);
            bool now = keys && AnyDown(names);
            if (wheelTap[i])
            {
                wheelTap[i] = false;
                if (!now) ui.QueueRelease(control);
                down[i] = now;
                continue;
            }
            if (!now && keys && wheel != 0f && Wheel(names, wheel))
            {
                if (!down[i]) ui.QueuePress(control);
                wheelTap[i] = true;
                down[i] = true;
                continue;
            }
            if (now == down[i]) continue;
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
            if (AnyDown(bindings.For(KeyBindings.Right))) v.X += 1f;
            if (AnyDown(bindings.For(KeyBindings.Left))) v.X -= 1f;
            if (AnyDown(bindings.For(KeyBindings.Forward))) v.Y += 1f;
            if (AnyDown(bindings.For(KeyBindings.Back))) v.Y -= 1f;
        }
        if (v != Vector2.Zero)
        {
            stick.SetHeld(Vector2.Normalize(v));
            stickHeld = true;
        }
        else if (stickHeld)
        {
            stick.ClearHeld();
            stickHeld = false;
        }
    }

    private bool AnyDown(InputName[] names)
    {
        foreach (var n in names)
        {
            switch (n.Kind)
            {
                case InputKind.Key when dev.KeyDown((KeyboardKey)n.Code):
                    return true;
                // Mouse buttons act through bindings only while the pointer is captured (otherwise the mouse is a finger).
                case InputKind.Mouse when captured && !mouseHeldSinceCapture && dev.MouseDown((MouseButton)n.Code):
                    return true;
            }
        }
        return false;
    }

    private static bool Wheel(InputName[] names, float wheel)
    {
        foreach (var n in names)
            if (n.Kind == InputKind.Wheel && MathF.Sign(wheel) == n.Code) return true;
        return false;
    }

    /// <inheritdoc/>
    public void Unload()
    {
        if (captured) Free();
    }
}
