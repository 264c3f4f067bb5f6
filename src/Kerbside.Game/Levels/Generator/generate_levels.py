#!/usr/bin/env python3
"""Lays out the twenty level files on street grids. Run once; the game ships the JSON it writes.

    python3 generate_levels.py        # writes ../levelNN.json

Conventions: Y up, +Z forward, +X right, yaw in degrees turning +Z toward +X; traffic keeps right
and the bus's doors are on its right, so every stop stands in the right-hand half of its street.
"""
import json
import math
import os
import random
import re

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.dirname(HERE)
PAVEMENT = 3.0
# Metres from a corner to the next stop: the longest bus (15 m) halts with its tail 13 m behind the
# stop's mark, and it needs the corner's turn and a bus length of straight lane before that.
STOP_AFTER_CORNER = 40.0
# The street kit lays short side streets off the unused sides of a bend (RoadLayout in the game):
# this long from the junction's edge, this share of its width. Each one gets a road-closed barrier.
SIDE_STREET_LENGTH = 24.0
SIDE_STREET_WIDTH_SHARE = 0.8
# The town's wall stands this far out from the outermost street centre lines: past the deepest
# houses of the outer rows (30.5 m) and the side streets' ends (30 m).
EDGE_MARGIN = 34.0
EDGE_HEIGHT = 4.5
# A bus that strays onto the pavement before a barrier there meets the barrier, not a tree first.
PAVEMENT_RUN_UP = 50.0
# Nothing solid stands this close to the driver's walk from his start to the bus's door.
WALK_CLEARANCE = 2.0
BUS_HALF_WIDTH = 1.3
BUS_LENGTHS = [b["length"] for b in json.load(open(os.path.join(OUT, "..", "Core", "buses.json"), encoding="utf-8"))["buses"]]

# Per level: route over grid points (col, row), column and row spacing (m), street width, lanes,
# stops, passenger picks, extras. Level 1 places its stops by hand (distances along the route).
LEVELS = {
    1: dict(shape=[(0, 0), (0, 2), (1, 2), (1, 0)], dx=180, dz=140, width=12, lanes=2,
            stops=[100, 230, 370, 530], picks=[1, 2, 1, 2], checkpoints=[55, 300, 450, 625],
            gates=[165], obstacles=[("oncoming", 420), ("pavement", 600)], final=690),
    2: dict(shape=[(0, 0), (0, 2), (2, 2)], dx=150, dz=130, width=12, lanes=2, stops=3, picks=[1, 1, 2]),
    3: dict(shape=[(1, 0), (1, 2), (0, 2), (0, 0)], dx=170, dz=140, width=12, lanes=2, stops=3, picks=[2, 1, 2]),
    4: dict(shape=[(0, 0), (0, 1), (1, 1), (1, 2), (2, 2)], dx=160, dz=150, width=12, lanes=2, stops=4,
            picks=[1, 2, 1, 2], hazards=[("Alert", 0.45)]),
    5: dict(shape=[(0, 0), (2, 0), (2, 1), (0, 1), (0, 2), (2, 2)], dx=140, dz=120, width=12, lanes=2, stops=4,
            picks=[2, 1, 3, 1], water=True),
    6: dict(shape=[(0, 0), (0, 2), (2, 2), (2, 0), (1, 0), (1, 1)], dx=150, dz=130, width=13, lanes=2, stops=5,
            picks=[1, 2, 1, 1, 2], fans=2),
    7: dict(shape=[(0, 0), (0, 3), (1, 3), (1, 0)], dx=170, dz=130, width=12, lanes=2, stops=5,
            picks=[1, 1, 2, 1, 2], weather=[("snow", 0.82)]),
    8: dict(shape=[(0, 0), (3, 0), (3, 1), (0, 1)], dx=140, dz=160, width=14, lanes=4, stops=5,
            picks=[2, 2, 1, 1, 2], hazards=[("LandSliding", 0.3)]),
    9: dict(shape=[(0, 0), (0, 2), (1, 2), (1, 0), (2, 0), (2, 2)], dx=150, dz=140, width=12, lanes=2, stops=5,
            picks=[1, 2, 2, 1, 3], weather=[("snow", 0.35), ("snow", 0.62)]),
    10: dict(shape=[(0, 0), (0, 1), (2, 1), (2, 3), (0, 3)], dx=150, dz=130, width=12, lanes=2, stops=5,
             picks=[2, 1, 3, 1, 2], hazards=[("Alert", 0.2), ("LandSliding", 0.7)], water=True),
    11: dict(shape=[(0, 2), (0, 0), (2, 0), (2, 2), (1, 2)], dx=160, dz=140, width=12, lanes=2, stops=5,
             picks=[1, 3, 1, 2, 2], weather=[("rain", 0.3), ("rain", 0.6)]),
    12: dict(shape=[(0, 0), (3, 0), (3, 1), (0, 1), (0, 2), (3, 2)], dx=130, dz=120, width=12, lanes=2, stops=6,
             picks=[1, 2, 1, 2, 1, 3], fans=3),
    13: dict(shape=[(0, 0), (0, 3), (2, 3), (2, 0)], dx=160, dz=140, width=13, lanes=2, stops=6,
             picks=[2, 1, 2, 1, 3, 1], weather=[("rain", 0.78)]),
    14: dict(shape=[(0, 0), (1, 0), (1, 1), (2, 1), (2, 2), (3, 2), (3, 3)], dx=150, dz=140, width=12, lanes=2,
             stops=6, picks=[1, 2, 3, 1, 2, 1], hazards=[("Alert", 0.5)]),
    15: dict(shape=[(2, 0), (2, 2), (0, 2), (0, 0), (1, 0)], dx=160, dz=150, width=12, lanes=2, stops=6,
             picks=[3, 1, 2, 1, 2, 2], water=True),
    16: dict(shape=[(0, 0), (0, 3), (1, 3), (1, 1), (2, 1), (2, 3), (3, 3)], dx=140, dz=130, width=12, lanes=2,
             stops=6, picks=[1, 2, 1, 3, 2, 1], hazards=[("LandSliding", 0.4)], fans=2),
    17: dict(shape=[(0, 0), (4, 0), (4, 1), (0, 1), (0, 2), (4, 2)], dx=130, dz=130, width=14, lanes=4, stops=7,
             picks=[2, 1, 2, 1, 3, 1, 2], weather=[("snow", 0.45), ("snow", 0.6)]),
    18: dict(shape=[(0, 0), (0, 4), (1, 4), (1, 0), (2, 0), (2, 4)], dx=150, dz=120, width=12, lanes=2, stops=7,
             picks=[1, 3, 2, 1, 2, 2, 1], hazards=[("Alert", 0.15), ("LandSliding", 0.55)], water=True),
    19: dict(shape=[(0, 0), (0, 2), (2, 2), (2, 0), (3, 0), (3, 3), (0, 3)], dx=140, dz=130, width=13, lanes=2,
             stops=7, picks=[2, 2, 1, 3, 1, 2, 1], weather=[("rain", 0.5), ("rain", 0.7)], fans=2),
    20: dict(shape=[(0, 0), (0, 3), (3, 3), (3, 0), (1, 0), (1, 2)], dx=150, dz=140, width=12, lanes=2, stops=7,
             picks=[3, 2, 1, 2, 3, 1, 2], hazards=[("Alert", 0.3), ("LandSliding", 0.8)], water=True, fans=3),
}

DESCRIPTIONS = {
    1: "Your first shift: four stops and two right turns around the old market.",
    2: "Up Station Road and across town: three stops before lunch.",
    3: "Two left turns around the park, without scraping a kerb.",
    4: "The school run: watch for roadworks on the narrow streets.",
    5: "Zig-zag through the riverside blocks past the boating lake.",
    6: "The long loop round the harbour, with five stops to serve.",
    7: "Snow has fallen overnight. Keep it slow and steady to the depot.",
    8: "Four lanes of traffic-free avenue, and a landslip on the hill.",
    9: "A snow squall crosses the valley halfway through the route.",
    10: "Past the ponds and up the cliff road. Mind the loose rocks.",
    11: "Showers are forecast in the afternoon. Brake early in the wet.",
    12: "Six stops across the factory district, fans humming on the roofs.",
    13: "It is pouring all morning. The rain should clear near the end.",
    14: "Climb the staircase of streets up to the old town.",
    15: "A wet evening rush from the station back to the square.",
    16: "Hills, hazards and a landslide warning on the ridge road.",
    17: "The grand avenue run: seven stops and a snow flurry in between.",
    18: "The longest local: up and down the valley twice.",
    19: "Two bursts of rain and seven stops. Only a strong bus will do.",
    20: "The final route: the whole city, every hazard, every stop.",
}

OBJECTIVES = {
    1: "Walk to your bus, drive through the checkpoints and pick up passengers at all four stops, then drop them at the final point.",
}


def objective(no, stops, boarded):
    if no in OBJECTIVES:
        return OBJECTIVES[no]
    return (f"Serve all {stops} stops in order and carry {boarded} passengers to the final point. "
            "Stop inside each marked bay facing the way of the route, and keep clear of the barriers.")


def r2(v):
    v = round(v, 2)
    return abs(v) if v == 0 else v  # never -0.0


def v3(x, y, z):
    return [r2(x), r2(y), r2(z)]


class Route:
    def __init__(self, pts, width):
        self.pts = pts  # (x, z) on the ground
        self.width = width
        self.starts = [0.0]
        for a, b in zip(pts, pts[1:]):
            self.starts.append(self.starts[-1] + math.dist(a, b))

    @property
    def length(self):
        return self.starts[-1]

    def seg(self, d):
        for i in range(len(self.pts) - 1):
            if d < self.starts[i + 1] or i == len(self.pts) - 2:
                return i
        return len(self.pts) - 2

    def seg_len(self, i):
        return self.starts[i + 1] - self.starts[i]

    def dir(self, i):
        (ax, az), (bx, bz) = self.pts[i], self.pts[i + 1]
        n = math.dist((ax, az), (bx, bz))
        return ((bx - ax) / n, (bz - az) / n)

    def at(self, d, offset=0.0):
        """Point at distance d, offset metres to the right; and the yaw there."""
        i = self.seg(d)
        fx, fz = self.dir(i)
        along = d - self.starts[i]
        ax, az = self.pts[i]
        rx, rz = fz, -fx
        x = ax + fx * along + rx * offset
        z = az + fz * along + rz * offset
        yaw = math.degrees(math.atan2(fx, fz))
        return x, z, (yaw + 360) % 360

    def along(self, d):
        i = self.seg(d)
        return d - self.starts[i], self.seg_len(i)

    def clear_of_junction(self, d, margin):
        a, n = self.along(d)
        return margin <= a <= n - margin

    def turns_into(self, i):
        """True when leg i begins with a corner (the route turns at its first node)."""
        return i > 0 and self.dir(i - 1) != self.dir(i)

    def snap(self, d, margin, after_corner=None):
        """Nearest distance at or after d that keeps margin from both ends of its leg, and
        after_corner (if given) from a corner at its start."""
        while d < self.length:
            a, n = self.along(d)
            first = after_corner if after_corner is not None and self.turns_into(self.seg(d)) else margin
            if a < first:
                d += first - a
            elif a > n - margin:
                d += (n - a) + margin
            else:
                return d
        return None


def expand(shape):
    pts = [shape[0]]
    for (c0, r0), (c1, r1) in zip(shape, shape[1:]):
        step = (int(math.copysign(1, c1 - c0)) if c1 != c0 else 0, int(math.copysign(1, r1 - r0)) if r1 != r0 else 0)
        c, r = c0, r0
        while (c, r) != (c1, r1):
            c, r = c + step[0], r + step[1]
            pts.append((c, r))
    return pts


def mark(x, z, yaw):
    return {"position": v3(x, 0, z), "yaw": r2(yaw)}


def build(no, cfg):
    rng = random.Random(1000 + no)
    dx, dz, width, lanes = cfg["dx"], cfg["dz"], cfg["width"], cfg["lanes"]
    grid_route = expand(cfg["shape"])
    cols = max(c for c, _ in grid_route) + 1
    rows = max(r for _, r in grid_route) + 1

    def nid(c, r):
        return f"n{c}_{r}"

    def npos(c, r):
        return (c * dx, r * dz)

    nodes = [{"id": nid(c, r), "position": v3(c * dx, 0, r * dz)} for r in range(rows) for c in range(cols)]
    streets = []
    for r in range(rows):
        for c in range(cols):
            if c + 1 < cols:
                streets.append({"from": nid(c, r), "to": nid(c + 1, r), "width": width, "lanes": lanes})
            if r + 1 < rows:
                streets.append({"from": nid(c, r), "to": nid(c, r + 1), "width": width, "lanes": lanes})

    route = Route([npos(c, r) for c, r in grid_route], width)
    L = route.length
    kerb_lane = width / 2 - 1.8   # the bus's middle, 1.8 m from the kerb
    drive_lane = width / 4

    taken = []  # distances along the route already used, with their clearance

    def free(d, clearance):
        return all(abs(d - t) >= max(clearance, c) for t, c in taken)

    def place(d, clearance, junction_margin, after_corner=None, ok=lambda d: True):
        wanted = d
        d = route.snap(d, junction_margin, after_corner)
        while d is not None and not (free(d, clearance) and ok(d)):
            d = route.snap(d + 5, junction_margin, after_corner)
        if d is None or d > L - 40:
            # No room on the way to the end: the nearest free place before the wanted one.
            d = next((b for b in (wanted - k * 5 for k in range(1, int(wanted / 5)))
                      if bus_d < b <= L - 40 and route.snap(b, junction_margin, after_corner) == b and free(b, clearance) and ok(b)), None)
        if d is None:
            raise SystemExit(f"level {no}: no room at {wanted}")
        taken.append((d, clearance))
        return d

    bus_d = 22.0
    taken.append((bus_d, 12))
    final_d = cfg.get("final") or route.snap(L - 45, 25)
    taken.append((final_d, 25))

    # Stops: by hand for level 1, else spread evenly between the start and the final point.
    n_stops = cfg["stops"] if isinstance(cfg["stops"], int) else len(cfg["stops"])
    # A stop keeps STOP_AFTER_CORNER from a corner before it, so a long bus is straight at the zone.
    if isinstance(cfg["stops"], list):
        stop_ds = [place(d, 30, 15, STOP_AFTER_CORNER) for d in cfg["stops"]]
    else:
        span = final_d - 80 - 60
        stop_ds = [place(80 + span * (k + 0.5) / n_stops, 30, 15, STOP_AFTER_CORNER) for k in range(n_stops)]
    stop_ds.sort()
    picks = cfg["picks"]
    assert len(picks) == n_stops, no
    stops = []
    for d, pick in zip(stop_ds, picks):
        x, z, yaw = route.at(d, kerb_lane)
        waiting = rng.randint(2, 4) if pick == 1 else rng.randint(3, 5)
        stops.append({"position": v3(x, 0, z), "yaw": r2(yaw), "passengerToPick": pick, "waiting": waiting})

    gate_ds = [place(d, 20, 20) for d in cfg.get("gates", [])]
    if not gate_ds:
        gap = stop_ds[1] - stop_ds[0]
        gate_ds = [place(stop_ds[0] + gap / 2, 20, 20)]
    gates = []
    for d in gate_ds:
        x, z, yaw = route.at(d, 0)
        gates.append({"position": v3(x, 0, z), "yaw": r2(yaw), "width": width + 2})

    obstacles = []
    run_ups = []  # the pavement before each pavement barrier
    pavement_ds = []
    obstacle_plan = cfg.get("obstacles")
    if obstacle_plan is None:
        obstacle_plan = [("oncoming", L * f) for f in (0.28, 0.66)] + ([("pavement", L * 0.5)] if no % 2 == 0 else [])
    def clear_run_up(d):
        # A stop's sign and shelter stand on that pavement too: none on the run-up to a barrier there.
        return not any(d - PAVEMENT_RUN_UP - 10 < t < d + 10 for t in stop_ds)

    for kind, d in obstacle_plan:
        d = place(d, 22, 30, ok=clear_run_up if kind == "pavement" else (lambda d: True))
        if kind == "oncoming":
            # Roadworks across the oncoming half: the bus must keep right to pass.
            x, z, yaw = route.at(d, -width / 4)
            obstacles.append({"position": v3(x, 0, z), "size": v3(width / 2 - 1.6, 1.1, 6), "yaw": r2(yaw)})
        else:
            # A barrier at the kerb's edge on the pavement: clip the kerb and the run ends.
            x, z, yaw = route.at(d, width / 2 + 2.1)
            obstacles.append({"position": v3(x, 0, z), "size": v3(1.8, 1.1, 5), "yaw": r2(yaw)})
            bx_, bz_, _ = route.at(d - PAVEMENT_RUN_UP, width / 2 + 2.1)
            run_ups.append(((x, z), (bx_, bz_)))
            pavement_ds.append(d)

    cp_plan = cfg.get("checkpoints")
    if cp_plan is None:
        keys = [bus_d] + stop_ds + [final_d]
        cp_plan = [(a + b) / 2 for a, b in zip(keys, keys[1:])]
    checkpoints = []
    for d in cp_plan:
        d = place(d, 12, 8)
        x, z, yaw = route.at(d, drive_lane)
        checkpoints.append((d, mark(x, z, yaw)))
    checkpoints.sort(key=lambda t: t[0])

    bx, bz, byaw = route.at(bus_d, drive_lane)
    # The driver waits on the pavement beside the back of the bus, on its door side.
    dx_, dz_, _ = route.at(bus_d - 9, width / 2 + PAVEMENT / 2)
    driver = mark(dx_, dz_, byaw)
    px, pz, pyaw = route.at(bus_d + 20, drive_lane)
    fxp, fzp, fyaw = route.at(final_d, kerb_lane)

    parking = [{"position": s["position"], "yaw": s["yaw"]} for s in stops] + [mark(fxp, fzp, fyaw)]

    # The zones' roadside signs stand on the right-hand pavement: none on the run-up to a barrier there.
    for d in pavement_ds:
        taken.append((d - PAVEMENT_RUN_UP / 2, PAVEMENT_RUN_UP / 2 + 2))

    weather = {7: "snow", 13: "rain", 15: "rain"}.get(no, "clear")
    zones = []
    for kind, f in cfg.get("weather", []):
        d = place(L * f, 15, 12)
        x, z, yaw = route.at(d, 0)
        zones.append({"kind": kind, "position": v3(x, 0, z), "size": v3(width + 2 * PAVEMENT, 6, 8), "yaw": r2(yaw)})

    hazards = []
    for kind, f in cfg.get("hazards", []):
        d = place(L * f, 15, 12)
        x, z, yaw = route.at(d, 0)
        hazards.append({"kind": kind, "position": v3(x, 0, z), "size": v3(width, 6, 30), "yaw": r2(yaw)})

    walk = driver_walk(driver, mark(bx, bz, byaw))
    buildings, trees, lamps = scenery(rng, nodes, streets, width, stops, obstacles, walk + run_ups)
    water = []
    if cfg.get("water"):
        # A boating lake in the middle of a block beside the route.
        c, r = grid_route[1]
        cx, cz = (min(c, cols - 2) + 0.5) * dx, (min(r, rows - 2) + 0.5) * dz
        if cols < 2 or rows < 2:
            cx, cz = dx * 0.5, dz * 0.5 + dz
        water.append({"position": v3(cx, 0.05, cz), "size": v3(min(40, dx - 80), 0.1, min(30, dz - 80)), "yaw": 0, "speed": 0.2})
        buildings = [b for b in buildings if not near(b["position"], (cx, cz), 45)]
    fans = []
    for k in range(cfg.get("fans", 0)):
        b = buildings[(k * 7 + 3) % len(buildings)]
        x, y, z = b["position"][0], b["size"][1], b["position"][2]
        fans.append({"position": v3(x, y + 1.2, z), "yaw": 0, "axis": "Y", "speed": 720, "radius": 1.6})

    boarded = sum(picks)
    level = {
        "$schema": "./level.schema.json",
        "level": no,
        "description": DESCRIPTIONS[no],
        "objective": objective(no, n_stops, boarded),
        "levelsPassengers": boarded,
        "weather": weather,
        "driverStart": driver,
        "busStart": mark(bx, bz, byaw),
        "roads": {"pavement": PAVEMENT, "nodes": nodes, "streets": streets},
        "route": [nid(c, r) for c, r in grid_route],
        "stops": stops,
        "checkpoints": [m for _, m in checkpoints],
        "parkingMarks": parking,
        "parkingPoint": mark(px, pz, pyaw),
        "finalPoint": mark(fxp, fzp, fyaw),
        "obstacles": obstacles,
        "gates": gates,
        "weatherZones": zones,
        "hazardZones": hazards,
        "water": water,
        "fans": fans,
        "scenery": {"buildings": buildings, "trees": trees, "lamps": lamps},
        "edge": edge(nodes),
        "closures": closures(nodes, streets),
        "crossings": crossings(nodes, streets),
    }
    return level, L


def driver_walk(driver, bus):
    """The driver's straight walks from his start to the front door of the shortest and the longest bus."""
    (sx, _, sz), (bx, _, bz), yaw = driver["position"], bus["position"], math.radians(bus["yaw"])
    fx, fz, rx, rz = math.sin(yaw), math.cos(yaw), math.cos(yaw), -math.sin(yaw)
    side = BUS_HALF_WIDTH + 0.9
    return [((sx, sz), (bx + rx * side + fx * (n / 2 - 1.5), bz + rz * side + fz * (n / 2 - 1.5)))
            for n in (min(BUS_LENGTHS), max(BUS_LENGTHS))]


def segment_distance(p, a, b):
    ax, az = a
    dx, dz = b[0] - ax, b[1] - az
    n = dx * dx + dz * dz
    t = max(0.0, min(1.0, ((p[0] - ax) * dx + (p[1] - az) * dz) / n)) if n > 0 else 0.0
    return math.dist(p, (ax + dx * t, az + dz * t))


def on_walk(p, walk):
    return any(segment_distance(p, a, b) < WALK_CLEARANCE for a, b in walk)


def edge(nodes):
    xs = [n["position"][0] for n in nodes]
    zs = [n["position"][2] for n in nodes]
    lo_x, hi_x, lo_z, hi_z = min(xs) - EDGE_MARGIN, max(xs) + EDGE_MARGIN, min(zs) - EDGE_MARGIN, max(zs) + EDGE_MARGIN
    return {"corners": [v3(lo_x, 0, lo_z), v3(hi_x, 0, lo_z), v3(hi_x, 0, hi_z), v3(lo_x, 0, hi_z)], "height": EDGE_HEIGHT}


def side_streets(nodes, streets):
    """The kit's side streets, by its rule: at a node where exactly two streets meet at an angle, one
    off each side no street uses (sides turned from the first street's heading)."""
    pos = {n["id"]: (n["position"][0], n["position"][2]) for n in nodes}
    out = []
    for n in nodes:
        here = pos[n["id"]]
        leaving = []
        for s in streets:
            other = s["to"] if s["from"] == n["id"] else s["from"] if s["to"] == n["id"] else None
            if other is not None:
                d = (pos[other][0] - here[0], pos[other][1] - here[1])
                length = math.hypot(*d)
                leaving.append(((d[0] / length, d[1] / length), s["width"]))
        if len(leaving) != 2:
            continue
        (a, _), (b, _) = leaving
        if a[0] * b[0] + a[1] * b[1] < -0.985:
            continue
        size = max(w for _, w in leaving)
        yaw = math.atan2(a[0], a[1])
        for side in range(4):
            y = yaw + side * math.pi / 2
            o = (math.sin(y), math.cos(y))
            if any(d[0] * o[0] + d[1] * o[1] > 0.7 for d, _ in leaving):
                continue
            start = (here[0] + o[0] * size / 2, here[1] + o[1] * size / 2)
            out.append((start, o, size * SIDE_STREET_WIDTH_SHARE))
    return out


def closures(nodes, streets):
    """A road-closed barrier near the end of every side street, across its road and both pavements."""
    out = []
    for (sx, sz), (ox, oz), w in side_streets(nodes, streets):
        d = SIDE_STREET_LENGTH - 1.5
        yaw = (math.degrees(math.atan2(ox, oz)) + 360) % 360
        out.append({"position": v3(sx + ox * d, 0, sz + oz * d), "yaw": r2(yaw), "width": r2(w + 2 * PAVEMENT + 0.4)})
    return out


def crossings(nodes, streets):
    """Zebra crossings at every node where three or more streets meet: the town's crossroads and
    T-junctions. Bends (two streets) get none; their side streets lead nowhere."""
    count = {n["id"]: 0 for n in nodes}
    for s in streets:
        count[s["from"]] += 1
        count[s["to"]] += 1
    return [n["id"] for n in nodes if count[n["id"]] >= 3]


def near(p, q, r):
    return math.dist((p[0], p[2]), q) < r


def scenery(rng, nodes, streets, width, stops, obstacles, walk):
    """Blocks of houses along both sides of every street, trees and lamps on the pavements, off the
    segments of walk (the driver's way to his bus, the pavement before a barrier there)."""
    pos = {n["id"]: (n["position"][0], n["position"][2]) for n in nodes}
    buildings, trees, lamps = [], [], []
    keep_clear = [(s["position"][0], s["position"][2]) for s in stops] + [(o["position"][0], o["position"][2]) for o in obstacles]
    for s in streets:
        (ax, az), (bx, bz) = pos[s["from"]], pos[s["to"]]
        n = math.dist((ax, az), (bx, bz))
        fx, fz = (bx - ax) / n, (bz - az) / n
        rx, rz = fz, -fx
        yaw = (math.degrees(math.atan2(fx, fz)) + 360) % 360
        end_clear = width / 2 + PAVEMENT + 2.5
        for side in (1, -1):
            a = end_clear
            while True:
                w = rng.uniform(14, 28)
                if a + w > n - end_clear:
                    break
                depth = rng.uniform(12, 20)
                floors = rng.choice([2, 3, 3, 4, 5, 6, 8, 10, 14])
                off = side * (width / 2 + PAVEMENT + 1.5 + depth / 2)
                mid = a + w / 2
                buildings.append({
                    "position": v3(ax + fx * mid + rx * off, 0, az + fz * mid + rz * off),
                    "size": v3(depth, floors * 3.2, w), "yaw": r2(yaw)})
                a += w + rng.uniform(3, 12)
            # Trees and lamps on the pavement, clear of shelters and barriers.
            t = end_clear + 6
            while t < n - end_clear:
                off = side * (width / 2 + PAVEMENT * 0.65)
                lo = side * (width / 2 + 0.6)
                # Off the driver's walk to his bus: a little further along the pavement.
                u = t
                while u < t + 20 and (on_walk((ax + fx * u + rx * off, az + fz * u + rz * off), walk)
                                      or on_walk((ax + fx * u + rx * lo, az + fz * u + rz * lo), walk)):
                    u += 2
                x, z = ax + fx * u + rx * off, az + fz * u + rz * off
                lx, lz = ax + fx * u + rx * lo, az + fz * u + rz * lo
                if u >= n - end_clear or on_walk((x, z), walk) or on_walk((lx, lz), walk):
                    t += 30
                    continue
                if all(math.dist((x, z), k) > 14 for k in keep_clear):
                    if int(t / 30) % 2 == 0:
                        trees.append({"position": v3(x, 0, z), "height": r2(rng.uniform(5, 9))})
                    else:
                        if all(math.dist((lx, lz), k) > 14 for k in keep_clear):
                            lamps.append({"position": v3(lx, 0, lz), "yaw": r2((yaw + (90 if side < 0 else -90)) % 360)})
                t += 30
    return buildings, trees, lamps


def main():
    for no, cfg in LEVELS.items():
        level, length = build(no, cfg)
        path = os.path.join(OUT, f"level{no:02}.json")
        text = json.dumps(level, indent=2)
        # Points on one line each: [x, y, z].
        text = re.sub(r"\[\s*(-?[\d.]+),\s*(-?[\d.]+),\s*(-?[\d.]+)\s*\]", r"[\1, \2, \3]", text)
        with open(path, "w", encoding="utf-8") as f:
            f.write(text + "\n")
        print(f"level {no:2}: route {length:6.0f} m, {len(level['stops'])} stops, "
              f"{level['levelsPassengers']} passengers, {len(level['scenery']['buildings'])} buildings")


if __name__ == "__main__":
    main()
