/*
 * Lays out the weapons' on-screen widgets and wires them to the objects that drive them. One pass
 * makes the canvas, then the crosshair, hit marker and damage marks, which go to the player found
 * in the scene, then the gun panel, whose labels and picture go to a new GunDataManager that is
 * returned. The player has to exist before the call: without one the centre widgets are still
 * made, but no player is given them.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.content;
using Game.store;

namespace Game.player;

/// <summary>The weapons' part of the display: the crosshair and hit marker at the centre, and the gun read-out by the fire button.</summary>
public static class WeaponHud
{
    /// <summary>Builds the widgets and the loadout manager that drives the read-out.</summary>
    public static GunDataManager Build(SceneObject? grenadeButton)
    {
        var canvas = UiBuilder.Canvas("WeaponHud", 1).transform;
        var player = SceneObject.FindFirst<FPSPlayer>();

        var cross = UiBuilder.Image("Crosshair", canvas, UiBuilder.Center, Vector2.Zero, new Vector2(40f, 40f), Color.white);
        cross.sprite = WeaponIcons.Crosshair;
        cross.raycastTarget = false;
        var marker = UiBuilder.Image("HitMarker", canvas, UiBuilder.Center, Vector2.Zero, new Vector2(40f, 40f), Color.white);
        marker.sprite = WeaponIcons.HitMarker;
        marker.raycastTarget = false;
        // Starts hidden, unlike the crosshair; the player gets the reference below as its hit
        // marker reticle.
        marker.enabled = false;
        // PERF: every turn of the direction mark is drawn now, so no hit in a fight draws one.
        for (int i = 0; i < HudPictures.DirectionSteps; i++) HudPictures.Direction(i);
        var indicator = new SceneObject("DamageIndicator", canvas);
        var marks = new Image[4];
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = UiBuilder.Image("DamageMark " + i, indicator.Transform, UiBuilder.Center, Vector2.Zero, new Vector2(48f, 48f), Color.white);
            marks[i].raycastTarget = false;
        }
        indicator.AddComponent<DamageIndicator>(d =>
        {
            d.marks = marks;
            // The camera is looked up once, here; with no main camera at this moment the view is
            // set to null.
            d.view = Engine.Rendering.Camera.main?.transform;
        });
        if (player != null)
        {
            player.damageIndicator = indicator.GetComponent<DamageIndicator>();
            player.crosshair = cross;
            player.hitmarkerReticle = marker;
            // The order counts, since the sprites are told apart by index: 0 plain, 1 kill, 2
            // head. Index 0 is the sprite the marker already carries.
            player.hitMarkerSprites = new[] { WeaponIcons.HitMarker, WeaponIcons.HitMarkerKill, WeaponIcons.HitMarkerHead };
        }

        // The read-out sits above the fire button, clear of the touch controls.
        var panel = UiBuilder.Panel("GunPanel", canvas, UiBuilder.BottomRight, new Vector2(-40f, -230f), new Vector2(250f, 86f));
        // The panel and each widget on it have raycastTarget off, so they do not catch touches
        // meant for the controls nearby.
        panel.raycastTarget = false;
        var icon = UiBuilder.Image("GunImage", panel.transform, UiBuilder.TopLeft, new Vector2(10f, 8f), new Vector2(96f, 40f), Color.white);
        icon.raycastTarget = false;
        var bullets = UiBuilder.Label("GunBullets", panel.transform, "0/0", 28f, UiBuilder.TopRight, new Vector2(-12f, 6f), new Vector2(130f, 44f), TextAnchor.MiddleRight, bold: true);
        bullets.raycastTarget = false;
        var gren = UiBuilder.Label("grenadesTxt", panel.transform, "0", 20f, UiBuilder.BottomRight, new Vector2(-12f, -4f), new Vector2(120f, 30f), TextAnchor.MiddleRight, bold: true);
        gren.raycastTarget = false;
        UiBuilder.Label("GrenadeCaption", panel.transform, "GRENADES", 14f, UiBuilder.BottomLeft, new Vector2(12f, -4f), new Vector2(110f, 30f), TextAnchor.MiddleLeft).raycastTarget = false;

        var arsenal = WeaponFile.Arsenal;
        var icons = new Engine.Rendering.Texture?[arsenal.Length];
        // Icons keep the arsenal's order, so icons[i] belongs to Arsenal[i]; a new weapon needs no
        // change here, and an entry may be null.
        for (int i = 0; i < arsenal.Length; i++) icons[i] = WeaponIcons.Icon(arsenal[i].model);

        var obj = new SceneObject("GunDataManager");
        return obj.AddComponent<GunDataManager>(g =>
        {
            g.GunImage = icon;
            g.GunBullets = bullets;
            g.grenadesTxt = gren;
            g.GrenadeBtnObj = grenadeButton;
            g.GunIcons = icons;
        });
    }
}
