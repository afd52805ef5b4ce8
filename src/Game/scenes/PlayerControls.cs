using System.Numerics;
using Engine.Core;
using Engine.Prefs;
using Engine.UI;
using Game.game;
using Game.player;

namespace Game.scenes;

/// <summary>
/// The player in the gameplay scene: the rig at the chosen level's start pose, and the on-screen
/// controls bound to the input record (and to the tutorial's steps): the movement stick "move" on
/// the left, the look pad "look" over the right side, and the round buttons "fire", "aim", "reload",
/// "jump", "crouch", "grenade", "weapon" and the pick-up button "pickup" with its label.
/// </summary>
public static class PlayerControls
{
    /// <summary>Builds the rig and its controls; returns the object the level start places (the feet).</summary>
    public static SceneObject Build(GameplayController controller)
    {
        int selected = Prefs.GetInt(PrefKeys.SelectedLevel);
        var start = (uint)selected < (uint)controller.AllLevels.Length ? controller.AllLevels[selected].PlayerStartPose : null;
        var rig = PlayerRig.Build(start?.Position ?? Vector3.Zero, start?.Rotation ?? Quaternion.Identity);
        BuildControls(controller, rig);
        return rig.Root;
    }

    private static void BuildControls(GameplayController c, PlayerRig.Parts rig)
    {
        // Under the display (sort order 0), whose pause button must stay reachable over the look pad.
        var canvas = UiBuilder.Canvas("PlayerControls", -1).transform;
        var input = rig.Input;
        // Faint while the keyboard and mouse play, so the buttons do not hide the soldiers.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        canvas.SceneObject.AddComponent<TouchControlsFade>(f => f.group = group);

        var pad = UiBuilder.TouchPad("look", canvas, UiBuilder.TopRight, new Vector2(0f, 110f), new Vector2(700f, 610f));
        pad.gameObject.AddComponent<DragHandeler>(d =>
        {
            d.touchPad = pad;
            d.MouseLook = rig.Look;
        });

        var stick = UiBuilder.Joystick("move", canvas, UiBuilder.BottomLeft, new Vector2(70f, -60f), 220f);
        KeyCap(stick, false, true, "move.forward", "move.left", "move.back", "move.right");
        input.Joystick = stick;
        c.joyStick = stick.gameObject;

        // The right thumb's buttons ring the fire button and leave the gun read-out above it free.
        var fire = Round(canvas, "fire", "FIRE", new Vector2(-50f, -50f), 150f);
        fire.onPress.AddListener(() => { input.Fire_UI(true); c.PressFireBtn(); });
        fire.onRelease.AddListener(() => input.Fire_UI(false));
        c.fireBtn = fire.gameObject;

        // One call per tap: each press flips aiming.
        var aim = Round(canvas, "aim", "AIM", new Vector2(-215f, -40f), 96f);
        aim.onPress.AddListener(() => { input.Zoom_UI(true); c.PressZoomBtn(); });
        c.ZoomBtn = aim.gameObject;
        aim.gameObject.AddComponent<AimControlLight>(l => l.input = input);

        var reload = Round(canvas, "reload", "RELOAD", new Vector2(-330f, -40f), 86f);
        reload.onPress.AddListener(() => input.Reload_UI(true));
        reload.onRelease.AddListener(() => input.Reload_UI(false));

        var jump = Round(canvas, "jump", "JUMP", new Vector2(-300f, -260f), 96f);
        jump.onPress.AddListener(() => { input.Jump_UI(true); c.PressJumpBtn(); });
        jump.onRelease.AddListener(() => input.Jump_UI(false));
        c.jumpBtn = jump.gameObject;

        var crouch = Round(canvas, "crouch", "CROUCH", new Vector2(-300f, -150f), 86f);
        crouch.onPress.AddListener(() => input.Crouch_UI(true));
        crouch.onRelease.AddListener(() => input.Crouch_UI(false));

        var grenade = Round(canvas, "grenade", "GRENADE", new Vector2(-60f, -330f), 86f);
        grenade.onPress.AddListener(() => { input.ThrowGrenades(true); c.PressGeranadeBtn(); });
        grenade.onRelease.AddListener(() => input.ThrowGrenades(false));
        c.granadeBtn = grenade.gameObject;

        var weapon = Round(canvas, "weapon", "WEAPON", new Vector2(-170f, -335f), 86f);
        weapon.onPress.AddListener(() => { input.SwitchWeapon(true); c.ChangeWeaponButton(); });
        weapon.onRelease.AddListener(() => input.SwitchWeapon(false));
        c.ChangeWeaponbtn = weapon.gameObject;

        var pickup = UiBuilder.TouchButton("pickup", canvas, "TAKE", UiBuilder.Center, new Vector2(150f, 60f), 110f);
        pickup.onPress.AddListener(() => input.PickWeapon(true));
        pickup.onRelease.AddListener(() => input.PickWeapon(false));
        var info = UiBuilder.Label("ItemInfoTxt", pickup.transform, "", 20f, UiBuilder.Center, new Vector2(0f, 80f), new Vector2(260f, 30f), TextAnchor.MiddleCenter, bold: true);
        info.raycastTarget = false;
        // The name of the gun on the ground is a read-out: it stays fully drawn over a faint button.
        info.gameObject.AddComponent<CanvasGroup>(g => { g.ignoreParentGroups = true; g.blocksRaycasts = false; });
        KeyCap(pickup, true, true, "pickup");
        input.ItemPickUpObj = pickup.gameObject;
        input.ItemInfoTxt = info;
        pickup.gameObject.SetActive(false);

        // The kit's own read-out stays hidden: the display's health bar shows the same value.
        var health = UiBuilder.Label("HealthText", canvas, "", 22f, UiBuilder.TopLeft, new Vector2(28f, 70f), new Vector2(240f, 30f), bold: true);
        health.raycastTarget = false;
        rig.Vitals.healthGuiObj = health.gameObject;
        rig.Vitals.healthGuiText = health;
        rig.Vitals.HealthText = health;
        rig.Vitals.showHealth = false;
    }

    private static Button Round(Transform canvas, string name, string caption, Vector2 position, float diameter)
    {
        var button = UiBuilder.TouchButton(name, canvas, caption, UiBuilder.BottomRight, position, diameter);
        KeyCap(button, false, true, name);
        return button;
    }

    /// <summary>A small key cap on the control's rim naming its key while a keyboard and mouse are in use (hidden until then).</summary>
    internal static void KeyCap(Selectable control, bool top, params string[] actions) => KeyCap(control, top, false, actions);

    /// <summary>The same; an <paramref name="unfaded"/> cap stays fully drawn while its faint control fades.</summary>
    internal static void KeyCap(Selectable control, bool top, bool unfaded, params string[] actions)
    {
        const float height = 24f;
        var cap = UiBuilder.Image("KeyCap", control.transform, top ? UiBuilder.Top : UiBuilder.Bottom,
            new Vector2(0f, top ? -height * 0.5f : height * 0.5f), new Vector2(height, height), new Color(0.05f, 0.06f, 0.08f, 0.88f), ImageShape.Rounded);
        cap.cornerRadius = 6f;
        cap.outlineWidth = 1.5f;
        cap.outlineColor = UiTheme.Accent.WithAlpha(0.8f);
        cap.raycastTarget = false;
        if (unfaded) cap.gameObject.AddComponent<CanvasGroup>(g => { g.ignoreParentGroups = true; g.blocksRaycasts = false; });
        var label = UiBuilder.Caption(cap.transform, "", 15f);
        label.raycastTarget = false;
        control.gameObject.AddComponent<KeyCaption>(k =>
        {
            k.actions = actions;
            k.cap = cap.gameObject;
            k.label = label;
            k.height = height;
        });
    }
}
