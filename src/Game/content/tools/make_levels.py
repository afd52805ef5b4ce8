#!/usr/bin/env python3
"""Writes the 25 level layouts and the catalogue from a few parameterised place builders.

The JSON it writes is what the game loads; run it again after changing a builder:
    python3 src/Game/content/tools/make_levels.py
"""
import json
import math
import os
import random

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.dirname(HERE)

PLAYER_CLEARANCE = 1.8


class Place:
    def __init__(self, name, kind, look, width, depth, ground_color, ground_surface, seed):
        self.name = name
        self.kind = kind
        self.look = look
        self.w = width
        self.d = depth
        self.rng = random.Random(seed)
        self.boxes = []
        self.enemies = []
        self.detectors = []
        self.pickups = []
        self.barrels = []
        self.player = None
        self.intro = None
        self.drop = None
        self.box([0, -0.5, 0], [width, 1, depth], ground_color, ground_surface)

    def box(self, center, size, color, surface, yaw=0):
        b = {"center": [round(v, 2) for v in center], "size": [round(v, 2) for v in size],
             "color": color, "surface": surface}
        if yaw:
            b["yaw"] = yaw
        self.boxes.append(b)
        return b

    def block(self, x, z, sx, sz, h, color, surface, base=0.0, yaw=0):
        """A solid block standing on height `base`."""
        return self.box([x, base + h / 2, z], [sx, h, sz], color, surface, yaw)

    def perimeter(self, h, color, surface, t=1.0, gap=0.0):
        w, d = self.w, self.d
        self.block(0, d / 2 - t / 2, w, t, h, color, surface)
        if gap > 0:
            side = (w - gap) / 2
            self.block(-(gap / 2 + side / 2), -d / 2 + t / 2, side, t, h, color, surface)
            self.block(gap / 2 + side / 2, -d / 2 + t / 2, side, t, h, color, surface)
            # A shut iron gate in the opening: the way in is closed behind the player.
            self.block(0, -d / 2 + t / 2, gap, t * 0.4, h * 0.8, "#3c3f44", "Metal")
        else:
            self.block(0, -d / 2 + t / 2, w, t, h, color, surface)
        self.block(w / 2 - t / 2, 0, t, d - 2 * t, h, color, surface)
        self.block(-w / 2 + t / 2, 0, t, d - 2 * t, h, color, surface)

    # --- where things may stand -------------------------------------------------

    def _inside(self, b, p, pad):
        cx, cy, cz = b["center"]
        sx, sy, sz = b["size"]
        yaw = math.radians(b.get("yaw", 0))
        dx, dz = p[0] - cx, p[2] - cz
        lx = dx * math.cos(yaw) - dz * math.sin(yaw)
        lz = dx * math.sin(yaw) + dz * math.cos(yaw)
        return (abs(lx) <= sx / 2 + pad and abs(lz) <= sz / 2 + pad
                and abs(p[1] - cy) < sy / 2)

    def tops(self, x, z):
        """Heights of the tops under (x, z), lowest first."""
        found = []
        for b in self.boxes:
            if self._inside(b, [x, b["center"][1], z], -0.3):
                found.append(b["center"][1] + b["size"][1] / 2)
        return sorted(found)

    def free(self, x, z, pad=0.6, min_y=None, max_y=0.5):
        """The lowest top under (x, z) in [min_y, max_y] with head room above it, or None."""
        for y in self.tops(x, z):
            if (min_y is not None and y < min_y) or y > max_y:
                continue
            if all(not self._inside(b, [x, y + h, z], pad) for h in (0.3, 1.0, 1.7) for b in self.boxes):
                return y
        return None

    def spot(self, x0, x1, z0, z1, min_y=None, max_y=0.5, tries=400):
        for _ in range(tries):
            x = round(self.rng.uniform(x0, x1), 1)
            z = round(self.rng.uniform(z0, z1), 1)
            y = self.free(x, z, min_y=min_y, max_y=max_y)
            if y is not None:
                return [x, round(y, 2), z]
        raise RuntimeError(f"{self.name}: no free spot in {x0},{x1},{z0},{z1}")

    # --- actors -----------------------------------------------------------------

    def set_player(self, x, z, yaw):
        y = self.free(x, z, max_y=60)
        if y is None:
            raise RuntimeError(f"{self.name}: player start ({x}, {z}) is blocked")
        self.player = {"position": [x, round(y, 2), z], "yaw": yaw}

    def enemy(self, area, start="IDLE", alert="WAYPOINTS", route_points=3, spread=8.0,
              is_random=False, can_alert=False, detector=(10, 4, 10), overrides=None, min_y=None):
        max_y = 0.5 if min_y is None else min_y + 0.5
        p = self.spot(*area, min_y=min_y, max_y=max_y)
        route = []
        if start == "WALKER" or alert == "WAYPOINTS":
            for _ in range(route_points):
                x0, x1 = max(area[0], p[0] - spread), min(area[1], p[0] + spread)
                z0, z1 = max(area[2], p[2] - spread), min(area[3], p[2] + spread)
                route.append(self.spot(x0, x1, z0, z1, min_y=min_y, max_y=max_y))
        e = {"position": p, "yaw": self.rng.choice([0, 90, 180, 270]), "start": start, "alert": alert,
             "route": route, "isRandom": is_random, "canAlertOther": can_alert,
             "detectorSize": list(detector), "overrides": overrides or {}}
        self.enemies.append(e)
        return len(self.enemies) - 1

    def detector(self, center, size, alerts):
        self.detectors.append({"center": center, "size": size, "alerts": alerts})

    def pickup(self, area, weapon):
        self.pickups.append({"position": self.spot(*area), "weapon": weapon})

    def barrel(self, area):
        self.barrels.append({"position": self.spot(*area)})

    def to_json(self, sniper_bullets):
        out = {
            "name": self.name,
            "place": self.kind,
            "look": self.look,
            "bounds": {"min": [-self.w / 2, -5, -self.d / 2], "max": [self.w / 2, 60, self.d / 2]},
            "boxes": self.boxes,
            "playerStart": self.player,
            "enemies": self.enemies,
            "detectors": self.detectors,
            "pickups": self.pickups,
            "barrels": self.barrels,
            "cutSceneDrop": self.drop,
            "sniperBullets": sniper_bullets,
        }
        if self.intro:
            out["introCamera"] = self.intro
        return out


def look(sky, fog, density, ambient, sun, direction):
    return {"sky": sky, "fog": fog, "fogDensity": density, "ambient": ambient, "sun": sun,
            "sunDirection": direction}


LOOKS = {
    "compound": look("#c9b48a", "#cdb894", 0.012, "#6b5c48", "#fff1d6", [-0.4, -1.0, 0.3]),
    "village": look("#e2c99a", "#dcc49c", 0.010, "#705f4a", "#ffe9c2", [0.5, -1.0, 0.2]),
    "warehouse": look("#6c7680", "#66707a", 0.020, "#6a727c", "#e4ecf4", [0.2, -1.0, 0.4]),
    "rooftops": look("#f0b27a", "#e8a974", 0.008, "#6a4c3c", "#ffd2a0", [-0.7, -0.6, 0.3]),
    "dockyard": look("#9fb8c8", "#a9bfcc", 0.015, "#4f5d66", "#f4f8ff", [0.3, -1.0, -0.5]),
    "outpost": look("#f2d39b", "#eed4a3", 0.009, "#7a6446", "#fff4dc", [0.1, -1.0, 0.1]),
    "forest": look("#8fae8a", "#7f9c7c", 0.035, "#3f5440", "#e8f5d8", [-0.3, -1.0, -0.4]),
    "airfield": look("#b9cfe0", "#c3d4e2", 0.006, "#5c6670", "#ffffff", [0.6, -1.0, 0.3]),
    "nightbase": look("#1a2740", "#1f2c44", 0.022, "#3a4766", "#9fb4e6", [0.2, -1.0, 0.5]),
}


def compound(name, seed, enemies, size=70):
    p = Place(name, "compound", LOOKS["compound"], size, size, "#b89a6a", "Dirt", seed)
    p.perimeter(4, "#a38b67", "Stone", gap=6)
    h = size / 2
    for (x, z) in [(-h / 2, -h / 2 + 4), (h / 2, -h / 2 + 4), (-h / 2, h / 2), (h / 2, h / 2)]:
        p.block(x, z, 10, 8, 5, "#c2a57a", "Stone")
        p.block(x, z, 10.6, 8.6, 0.4, "#8c6f4e", "Wood", base=5)
    for _ in range(10):
        x, z = p.rng.uniform(-h + 4, h - 4), p.rng.uniform(-h + 8, h - 4)
        if p.free(x, z, 1.0) is not None:
            p.block(x, z, 1.4, 1.4, 1.4, "#8a6a3f", "Wood")
    p.set_player(0.0, -h + 3, 0)
    spawn(p, enemies, (-h + 3, h - 3, -h / 2, h - 3))
    p.drop = list(p.player["position"])
    return p


def village(name, seed, enemies, length=110):
    p = Place(name, "village", LOOKS["village"], 40, length, "#c8ad84", "Dirt", seed)
    p.box([0, 0.05, 0], [8, 0.1, length - 2], "#9d8d76", "Stone")
    for i, z in enumerate(range(int(-length / 2) + 8, int(length / 2) - 6, 14)):
        for side in (-1, 1):
            hgt = 4 + (i * 7 + side) % 4
            color = ["#d9c3a0", "#cfae86", "#bfa38a", "#e0cfae"][(i + side) % 4]
            p.block(side * 14, z, 10, 10, hgt, color, "Stone")
            p.block(side * 8.6, z + 3, 1.2, 2.4, 0.9, "#7b5a3a", "Wood")
    for z in range(int(-length / 2) + 14, int(length / 2) - 10, 24):
        p.block(0, z, 2.4, 1.6, 1.0, "#6f4f33", "Wood")
    p.perimeter(3, "#9b8466", "Stone")
    p.set_player(0.0, -length / 2 + 3, 0)
    spawn(p, enemies, (-7, 7, -length / 2 + 20, length / 2 - 4))
    p.drop = list(p.player["position"])
    return p


def warehouse(name, seed, enemies):
    p = Place(name, "warehouse", LOOKS["warehouse"], 60, 80, "#6d7178", "Stone", seed)
    p.perimeter(9, "#7d8791", "Metal", gap=8)
    p.box([0, 9.25, 0], [60, 0.5, 80], "#59616a", "Metal")
    for x in (-18, -6, 6, 18):
        for z in (-20, 0, 20):
            p.block(x, z, 3, 14, 3.6, "#8f6b3d" if (x + z) % 12 else "#4f6b7d", "Wood" if (x + z) % 12 else "Metal")
    for _ in range(8):
        x, z = p.rng.uniform(-26, 26), p.rng.uniform(-34, 34)
        if p.free(x, z, 1.2) is not None:
            p.block(x, z, 1.6, 1.6, 1.6, "#a07a45", "Wood")
    p.block(24, 30, 8, 6, 3, "#9aa6b0", "Glass")
    p.set_player(0.0, -37.0, 0)
    spawn(p, enemies, (-27, 27, -20, 37))
    p.drop = list(p.player["position"])
    return p


def rooftops(name, seed, enemies, sniper=False):
    p = Place(name, "rooftops", LOOKS["rooftops"], 90, 90, "#7d6a5c", "Stone", seed)
    roofs = []
    for i, x in enumerate((-30, 0, 30)):
        for j, z in enumerate((-30, 0, 30)):
            h = 8 + ((i * 3 + j * 5) % 4) * 3
            p.block(x, z, 18, 18, h, ["#b5775a", "#c48e6a", "#9e6c58", "#d0a17e"][(i + j) % 4], "Stone")
            p.block(x, z + 8.5, 18, 1, 1.0, "#7b5142", "Stone", base=h)
            roofs.append((x, z, h))
    for (x, z, h) in roofs:
        if x < 30:
            p.block(x + 15, z, 12, 2.4, 0.3, "#8a6440", "Wood", base=h - 0.3)
    p.perimeter(2, "#6b5446", "Stone")
    x0, z0, h0 = roofs[0]
    p.set_player(x0, z0 - 6, 0)
    p.intro = {"position": [x0, h0 + 6, z0 - 14], "yaw": 0}
    for k in range(enemies):
        x, z, h = roofs[1 + k % (len(roofs) - 1)]
        overrides = {"ShootingDistance": 30} if sniper else {}
        spawn_one(p, (x - 7, x + 7, z - 7, z + 6), k, overrides=overrides, min_y=h - 0.01, spread=5)
    p.drop = list(p.player["position"])
    return p


def dockyard(name, seed, enemies):
    p = Place(name, "dockyard", LOOKS["dockyard"], 80, 100, "#8c9298", "Stone", seed)
    p.box([0, -0.45, 45], [80, 1, 10], "#3d6f8e", "Stone")
    colors = ["#b5472f", "#2f6fb5", "#3f8f4f", "#d19a2a", "#7a4fa0"]
    for i, x in enumerate(range(-30, 31, 10)):
        for j, z in enumerate((-25, -10, 10, 25)):
            if (i + j) % 3 == 0:
                continue
            stack = 1 + (i * j) % 2
            for s in range(stack):
                p.block(x, z, 3, 7, 2.6, colors[(i + j + s) % 5], "Metal", base=s * 2.6)
    p.block(-30, 40, 2, 2, 18, "#d0a020", "Metal")
    p.block(-22, 40, 18, 2, 1.2, "#d0a020", "Metal", base=18)
    p.perimeter(3, "#6d757c", "Metal")
    p.set_player(0.0, -45.0, 0)
    spawn(p, enemies, (-36, 36, -30, 38))
    p.drop = list(p.player["position"])
    return p


def outpost(name, seed, enemies, sniper=False):
    p = Place(name, "outpost", LOOKS["outpost"], 100, 100, "#d9b97c", "Dirt", seed)
    for a in range(0, 360, 30):
        r = 22
        x, z = r * math.cos(math.radians(a)), r * math.sin(math.radians(a))
        if 250 < a < 290:
            continue
        p.block(x, z, 5, 1.2, 1.1, "#a68a58", "Dirt", yaw=90 - a)
    for (x, z) in ((-14, 14), (14, 14), (0, 18)):
        p.block(x, z, 6, 5, 2.6, "#6d7a4a", "Dirt")
    for (x, z) in ((-20, -20), (20, 20)):
        for dx in (-1.2, 1.2):
            for dz in (-1.2, 1.2):
                p.block(x + dx, z + dz, 0.4, 0.4, 7, "#7a5a38", "Wood")
        p.block(x, z, 3.4, 3.4, 0.3, "#8a6a44", "Wood", base=7)
    for _ in range(6):
        x, z = p.rng.uniform(-45, 45), p.rng.uniform(-45, 45)
        if p.free(x, z, 2) is not None:
            p.block(x, z, 3, 3, 1.4, "#c2a068", "Stone")
    p.perimeter(1.5, "#b89a66", "Dirt")
    p.set_player(0.0, -45.0 if not sniper else -40.0, 0)
    spawn(p, enemies, (-20, 20, -18, 20), overrides={"ShootingDistance": 25} if sniper else None)
    p.drop = list(p.player["position"])
    return p


def forest(name, seed, enemies):
    p = Place(name, "forest", LOOKS["forest"], 90, 90, "#4f6b3a", "Dirt", seed)
    for _ in range(60):
        x, z = p.rng.uniform(-42, 42), p.rng.uniform(-42, 42)
        if abs(x) < 12 and abs(z) < 12:
            continue
        if p.free(x, z, 1.5) is None:
            continue
        h = p.rng.uniform(5, 9)
        p.block(x, z, 0.7, 0.7, h, "#5a3f28", "Wood")
        p.block(x, z, 3.6, 3.6, 3.0, "#2f5a2c", "Wood", base=h - 1)
    for (x, z) in ((-6, 4), (6, 5), (0, -6)):
        p.block(x, z, 4, 3, 2.2, "#7c7a4c", "Dirt")
    p.block(0, 0, 3, 0.8, 0.5, "#6b4a2c", "Wood")
    p.perimeter(2, "#3a4d2c", "Wood")
    p.set_player(0.0, -42.0, 0)
    spawn(p, enemies, (-20, 20, -16, 20))
    p.drop = list(p.player["position"])
    return p


def airfield(name, seed, enemies, sniper=False):
    p = Place(name, "airfield", LOOKS["airfield"], 120, 140, "#9aa38a", "Dirt", seed)
    p.box([0, 0.05, 0], [18, 0.1, 130], "#4a4d52", "Stone")
    p.block(-40, 30, 30, 24, 10, "#8d98a3", "Metal")
    p.block(-40, 30, 30.5, 24.5, 0.5, "#6c7680", "Metal", base=10)
    p.block(40, -40, 6, 6, 12, "#c9c4b8", "Stone")
    p.block(40, -40, 7, 7, 3, "#9cc4dc", "Glass", base=12)
    for z in (-30, 0, 30):
        p.block(25, z, 3, 12, 2, "#b9bcc0", "Metal")
        p.block(25, z + 1, 14, 2.4, 0.4, "#a9acb0", "Metal", base=2)
    p.perimeter(2.5, "#7d857a", "Metal")
    p.set_player(-50.0, -60.0, 45)
    spawn(p, enemies, (-15, 50, -20, 60), overrides={"ShootingDistance": 30} if sniper else None)
    p.drop = list(p.player["position"])
    return p


def nightbase(name, seed, enemies):
    p = Place(name, "nightbase", LOOKS["nightbase"], 80, 80, "#454c57", "Dirt", seed)
    for (x, z) in ((-20, -15), (20, -15), (-20, 18), (20, 18), (0, 5)):
        p.block(x, z, 10, 8, 3.5, "#5d6673", "Stone")
        p.block(x, z - 4.2, 4, 0.4, 0.6, "#ffd980", "Glass", base=2.5)
    for x in range(-35, 36, 10):
        p.block(x, 0, 0.2, 0.2, 3, "#7a828c", "Metal")
        p.block(x, 0, 0.5, 0.5, 0.3, "#fff0b0", "Glass", base=3)
    p.perimeter(4, "#68717c", "Metal")
    p.set_player(0.0, -37.0, 0)
    spawn(p, enemies, (-35, 35, -25, 36))
    p.drop = list(p.player["position"])
    return p


def spawn_one(p, area, k, overrides=None, min_y=None, spread=8):
    start = "WALKER" if k % 3 == 1 else "IDLE"
    alert = "FOLLOWER" if k % 4 == 3 else "WAYPOINTS"
    return p.enemy(area, start=start, alert=alert, route_points=2 + k % 3, is_random=(k % 5 == 4),
                   can_alert=(k % 7 == 6), overrides=overrides, min_y=min_y, spread=spread)


def spawn(p, n, area, overrides=None):
    ids = [spawn_one(p, area, k, overrides=overrides) for k in range(n)]
    # A tripwire across the way in alerts the first group.
    x0, x1, z0, z1 = area
    p.detector([round((x0 + x1) / 2, 1), 1.5, round(z0, 1)], [round(x1 - x0, 1), 4, 2], ids[: max(1, n // 2)])
    weapons = ["Shotgun", "AK47", "M4Rifle", "Grenades", "SniperRifle"]
    p.pickup(area, weapons[p.rng.randrange(len(weapons))])
    for _ in range(2):
        p.barrel(area)


# (place, enemies, target, reward, sniper, objective)
LEVELS = [
    (lambda s: compound("Walled compound", s, 3), 3, 3, 100, False, "Clear the walled compound: take out all 3 guards."),
    (lambda s: village("Market street", s, 4), 4, 3, 120, False, "Insurgents hold the market street. Eliminate 3 of them."),
    (lambda s: warehouse("Cargo warehouse", s, 5), 5, 5, 150, False, "Sweep the cargo warehouse and neutralise all 5 hostiles."),
    (lambda s: rooftops("Sunset rooftops", s, 4, sniper=True), 4, 3, 180, True, "Sniper cover: from the rooftop, drop 3 lookouts."),
    (lambda s: dockyard("Container docks", s, 6), 6, 5, 200, False, "Secure the docks. Eliminate 5 smugglers among the containers."),
    (lambda s: outpost("Desert outpost", s, 5), 5, 5, 220, False, "Raid the desert outpost and take down all 5 fighters."),
    (lambda s: forest("Forest camp", s, 6), 6, 4, 240, False, "Find the camp in the woods. Eliminate 4 of the 6 rebels."),
    (lambda s: airfield("Abandoned airfield", s, 6), 6, 6, 260, False, "Take the airfield back: all 6 hostiles must fall."),
    (lambda s: nightbase("Night base", s, 6), 6, 5, 280, False, "Under cover of night, silence 5 sentries of the base."),
    (lambda s: compound("Compound at noon", s, 6, size=80), 6, 6, 300, False, "The compound is reinforced. Take out all 6."),
    (lambda s: outpost("Outpost overwatch", s, 5, sniper=True), 5, 4, 320, True, "Sniper: cover the convoy. Drop 4 fighters at the outpost."),
    (lambda s: village("Old town", s, 7, length=130), 7, 6, 340, False, "Push through the old town. Eliminate 6 insurgents."),
    (lambda s: warehouse("Night shift", s, 7), 7, 7, 360, False, "The warehouse is crawling with guards. Take out all 7."),
    (lambda s: dockyard("Harbour crane", s, 8), 8, 6, 380, False, "Stop the shipment: eliminate 6 of the 8 dock guards."),
    (lambda s: forest("Deep woods", s, 7), 7, 7, 400, False, "Hunt down all 7 rebels hiding in the deep woods."),
    (lambda s: rooftops("Rooftop ambush", s, 6, sniper=True), 6, 5, 420, True, "Sniper: five hostiles on the roofs. Take them out."),
    (lambda s: airfield("Hangar raid", s, 8), 8, 7, 440, False, "Raid the hangar and eliminate 7 of the guards."),
    (lambda s: nightbase("Blackout", s, 8), 8, 8, 460, False, "Lights out. Eliminate all 8 soldiers of the night base."),
    (lambda s: compound("Fortified compound", s, 8, size=90), 8, 7, 480, False, "The fortress holds 8. Seven of them must fall."),
    (lambda s: outpost("Sandstorm", s, 8), 8, 8, 500, False, "A sandstorm hides the outpost. Take out all 8 fighters."),
    (lambda s: airfield("Runway watch", s, 7, sniper=True), 7, 5, 520, True, "Sniper: hold the runway. Eliminate 5 hostiles from afar."),
    (lambda s: village("Street war", s, 9, length=140), 9, 8, 540, False, "The whole street is against you. Eliminate 8 insurgents."),
    (lambda s: dockyard("Last ship", s, 9), 9, 9, 560, False, "Take the last ship: all 9 guards must fall."),
    (lambda s: forest("Rebel stronghold", s, 10), 10, 9, 580, False, "Storm the rebel stronghold in the forest. Eliminate 9."),
    (lambda s: nightbase("Final strike", s, 10), 10, 10, 600, False, "The final strike: clear the base of all 10 enemies."),
]


def multiline(value):
    return isinstance(value, dict) and any(isinstance(v, list) and v and isinstance(v[0], dict) for v in value.values())


def dump(value, f, depth=0):
    """Lists of objects one object per line, so a layout reads (and diffs) a box at a time."""
    pad = " " * depth
    if isinstance(value, dict) and (depth == 0 or multiline(value)):
        f.write("{\n")
        items = list(value.items())
        for i, (k, v) in enumerate(items):
            f.write(f"{pad}  {json.dumps(k)}: ")
            dump(v, f, depth + 2)
            f.write(",\n" if i + 1 < len(items) else "\n")
        f.write(pad + "}")
    elif isinstance(value, list) and value and isinstance(value[0], dict):
        f.write("[\n")
        for i, v in enumerate(value):
            f.write(pad + "  ")
            if multiline(v):
                dump(v, f, depth + 2)
            else:
                f.write(json.dumps(v, separators=(", ", ": ")))
            f.write(",\n" if i + 1 < len(value) else "\n")
        f.write(pad + "]")
    else:
        f.write(json.dumps(value, separators=(", ", ": ")))


def main():
    levels = []
    for i, (build, n, target, reward, sniper, objective) in enumerate(LEVELS):
        place = build(1000 + i)
        assert len(place.enemies) == n, (i, len(place.enemies), n)
        rel = f"levels/level{i + 1:02d}.json"
        with open(os.path.join(OUT, rel), "w") as f:
            dump(place.to_json(5 if not sniper else 5 + target), f)
            f.write("\n")
        levels.append({"objective": objective, "reward": reward, "target": target,
                       "isSniperLevel": sniper, "layout": rel})
    catalogue = {"missions": [{
        "name": "Operation Sandstorm",
        "description": "Insurgents have taken the region. Clear them out, one position at a time.",
        "levels": levels,
    }]}
    with open(os.path.join(OUT, "catalogue.json"), "w") as f:
        dump(catalogue, f)
        f.write("\n")


if __name__ == "__main__":
    main()
