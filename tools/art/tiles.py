"""Ground tiles of the three maps and their layout (tiles/tiles.json).

A tile's origin is the left end of its running surface (y = 0); the ground goes down to 9 units below.
Every running surface is flat at y = 0, so a box-shaped runner never catches on a ledge, and both
ends of every tile look the same so any two tiles join without a seam.
"""
import math
import random
import zlib

from svgkit import Sprite, circle, ellipse, path, poly, rect, shade, f, write_json
from tile_decor import DECOR
import roadside

DEPTH = 900
LIP = 38
BLEED = 4  # px each tile overlaps its neighbours, so no hairline shows at the joins

GROUNDS = {
    "meadow": dict(top="#79c94f", shine="#b4ec78", lip="#4f9a36", soil=("#8e5c34", "#3f2414"),
                   strata="#6e4426", stone="#a89a8a", wall="#2c1a10", water="#5fb8e6", deck="#a8733f"),
    "desert": dict(top="#f6c86e", shine="#fff2c0", lip="#c98038", soil=("#e39a52", "#6a2e1c"),
                   strata="#b9622f", stone="#f0d2a0", wall="#4a1e16", water=None, deck="#9a6436"),
    "graveyard": dict(top="#6fa68a", shine="#c2f0da", lip="#3e6a58", soil=("#5e5490", "#221c40"),
                      strata="#463d78", stone="#7a74a8", wall="#0c0a1a", water="#6a5fb0", deck="#5a5470"),
}

# length, kind, span (start and end in units of the bridge's gap or the arch's footprint)
LAYOUTS = {
    "start": (48, "start", None),
    "1": (28, "flat", None),
    "2": (24, "path", None),
    "3": (30, "bridge", (11, 19)),
    "4": (26, "arch", (9, 17)),
}

# spots as fractions of the length, per kind
SPOTS = {
    "enemy": [0.62, 0.88],
    "trap": [0.36, 0.76],
    "scenery": [0.12, 0.5, 0.94],
    "shield": [0.45],
    "tomb": [0.24, 0.7],
}


def _xs(x0, x1, step):
    """Sample points from x0 to x1, both ends included."""
    return [x0 + (x1 - x0) * i / max(1, round((x1 - x0) / step)) for i in range(max(1, round((x1 - x0) / step)) + 1)]


def _soil(s, g, x0, x1, L):
    w = x1 - x0
    s.add(rect(x0, 0, w, DEPTH, s.grad([(0, g["soil"][0]), (1, g["soil"][1])])))
    for i, base in enumerate((150, 330, 560)):
        k = 2 + i
        pts = [(x, base + 18 * math.sin(2 * math.pi * k * x / L)) for x in _xs(x0, x1, 25)]
        band = pts + [(x, y + 40 + i * 12) for x, y in reversed(pts)]
        s.add(poly(band, g["strata"], ' opacity="%s"' % (0.55 - i * 0.1)))


def _stones(s, g, x0, x1, seed):
    rnd = random.Random(seed)
    for _ in range(int((x1 - x0) / 140)):
        x = rnd.uniform(x0 + 70, x1 - 70)
        y = rnd.uniform(90, DEPTH - 60)
        r = rnd.uniform(10, 26)
        c = shade(g["stone"], -0.15 - 0.45 * y / DEPTH)
        s.add(ellipse(x, y, r * 1.4, r, c))
        s.add(ellipse(x - r * 0.3, y - r * 0.35, r * 0.6, r * 0.3, shade(c, 0.25), ' opacity="0.7"'))


def _surface(s, g, x0, x1, L):
    """Grass or sand top: a bright band, a sunlit edge and a scalloped lip that hangs over the soil."""
    n = max(1, round(L / 55))
    pts = [(x0, 0)]
    for x in _xs(x0, x1, 10):
        pts.append((x, LIP + 14 * abs(math.sin(math.pi * n * x / L))))
    pts.append((x1, 0))
    s.add(rect(x0, LIP - 10, x1 - x0, 70, s.grad([(0, "#000000", 0.28), (1, "#000000", 0)])))
    s.add(poly(pts, g["lip"]))
    s.add(rect(x0, 0, x1 - x0, LIP - 6, g["top"]))
    s.add(rect(x0, 0, x1 - x0, 7, g["shine"]))


def _bridge(s, g, a, b, L):
    s.add(rect(a, 0, b - a, DEPTH, s.grad([(0, shade(g["soil"][1], -0.1)), (0.5, g["wall"]), (1, g["wall"])])))
    for x in (a, b):
        side = 1 if x == a else -1
        s.add(poly([(x, 0), (x + side * 40, 120), (x + side * 10, 380), (x + side * 50, 640), (x, DEPTH)],
                   g["soil"][1], ' opacity="0.8"'))
    if g["water"]:
        y = 330
        s.add(rect(a, y, b - a, DEPTH - y, s.grad([(0, g["water"]), (1, shade(g["water"], -0.5))])))
        for i in range(int((b - a) / 90)):
            s.add(path("M%s,%s l40,0" % (f(a + 30 + i * 90), f(y + 16 + (i % 3) * 14)), "none", "#ffffff", 5,
                       ' opacity="0.5"'))
    deck, post = g["deck"], shade(g["deck"], -0.3)
    n = round((b - a + 20) / 130)
    for i in range(n + 1):
        x = a - 10 + (b - a + 20) * i / n
        s.add(rect(x - 10, -170, 20, 200, post, 5))
        s.add(rect(x - 14, -182, 28, 16, shade(deck, 0.1), 4))
    s.add(rect(a - 10, -150, b - a + 20, 14, deck, 6))
    s.add(path("M%s,-120 Q%s,-60 %s,-120" % (f(a - 10), f((a + b) / 2), f(b + 10)), "none", shade(deck, 0.2), 6))
    s.add(rect(a - 20, 0, b - a + 40, 30, deck, 4))
    for x in range(int(a) - 20, int(b) + 20, 48):
        s.add(rect(x, 0, 44, 30, shade(deck, 0.12 if (x // 48) % 2 else -0.05), 3))
    s.add(rect(a - 20, 0, b - a + 40, 6, shade(deck, 0.35)))
    for x in range(int(a) + 40, int(b) - 40, 160):
        s.add(poly([(x, 30), (x + 80, 110), (x + 160, 30)], "none",
                   ' stroke="%s" stroke-width="10" stroke-linejoin="round"' % post))


def tile(map_name, key):
    L, kind, span = LAYOUTS[key]
    gap = span if kind == "bridge" else None
    g = GROUNDS[map_name]
    Lpx = L * 100
    top = {"start": 300, "path": 240, "bridge": 200, "arch": 1020}.get(kind, 120)
    s = Sprite("tiles/%s_%s" % (map_name, key), (-BLEED, -top, Lpx + BLEED, DEPTH))
    spans = [(-BLEED, Lpx + BLEED)] if not gap else [(-BLEED, gap[0] * 100), (gap[1] * 100, Lpx + BLEED)]
    decor = DECOR[map_name]
    if kind == "path":
        decor.bank(s, g, Lpx)
    if kind == "arch":
        decor.arch(s, g, span[0] * 100, span[1] * 100)
    for x0, x1 in spans:
        _soil(s, g, x0, x1, Lpx)
        _stones(s, g, max(x0, 0), min(x1, Lpx), zlib.crc32(("%s%s%d" % (map_name, key, x0)).encode()))
        decor.buried(s, g, x0, x1, random.Random(x0 + L))
        _surface(s, g, x0, x1, Lpx)
    if gap:
        _bridge(s, g, gap[0] * 100, gap[1] * 100, Lpx)
    if kind == "path":
        decor.pavers(s, g, 300, Lpx - 300)
    rnd = random.Random(L * 7 + len(map_name))
    for x0, x1 in spans:
        decor.tufts(s, g, max(x0, 0) + 40, min(x1, Lpx) - 40, rnd)
    if kind == "start":
        decor.sign(s, g, 1500)
    s.save()
    return _layout(map_name, key, L, kind, span)


def _layout(map_name, key, L, kind, span):
    gap = span if kind == "bridge" else None
    if gap:
        a, b = gap
        colliders = [{"x": a / 2, "y": -4.5, "w": a, "h": 9}, {"x": (a + b) / 2, "y": -0.15, "w": b - a, "h": 0.3},
                     {"x": (b + L) / 2, "y": -4.5, "w": L - b, "h": 9}]
    else:
        colliders = [{"x": L / 2, "y": -4.5, "w": L, "h": 9}]
    spots = {k: [] for k in SPOTS}
    if kind != "start":
        for k, fracs in SPOTS.items():
            for fr in fracs:
                x = round(L * fr * 2) / 2
                if span and k in ("scenery", "tomb") and span[0] - 1.5 <= x <= span[1] + 1.5:
                    continue
                spots[k].append([x, 0])
    out = {"sprite": "tiles/%s_%s" % (map_name, key), "length": L, "colliders": colliders, "spots": spots}
    if kind != "start":
        out.update(roadside.kinds(map_name))
    return out


def build():
    layout = {}
    for m in GROUNDS:
        for key in LAYOUTS:
            layout["%s_%s" % (m, key)] = tile(m, key)
    write_json("tiles/tiles.json", layout)
