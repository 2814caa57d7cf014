"""The fight's own pictures: each map's second trap kind (a saw blade in its stand) and two more kinds of
roadside scenery, and each map's dress of the two enemy kinds. Pivots at the bottom centre, as in props.py."""
import random

import chars_body
import chars_head
from chars_palette import CHARACTERS
from roadside import MAPS
from svgkit import Sprite, blob, circle, ellipse, path, poly, rect, shade

OL = "#1e1830"

# Per map, what each enemy kind wears over its common dress.
ENEMY_DRESS = {
    "meadow": {"shooter": dict(), "charger": dict()},
    "desert": {"shooter": dict(hat="bandana", hat_color="#c9a04a", top="#b88a52", sleeve="#b88a52", pants="#6a4a2e",
                               top_accent="#7a2a1e"),
               "charger": dict(hat_color="#d9a441", top="#a0783e", pants="#5a4228")},
    "graveyard": {"shooter": dict(skin="#9fb59a", hat_color="#3a2f4a", top="#4a3f5e", sleeve="#4a3f5e",
                                  pants="#2a2438", iris="#e8f06a"),
                  "charger": dict(skin="#a3b89a", hat_color="#5a2a6a", top="#4a4a5a", pants="#2e2a3a",
                                  iris="#e8f06a")},
}

METAL = {"meadow": ("#b8c0cc", "#6a4426"), "desert": ("#d8c8a8", "#7a4a2a"), "graveyard": ("#8a86a8", "#2a2438")}


def _standing(name, w, h):
    return Sprite("props/" + name, (-w / 2, -h, w / 2, 12))


def saw(m):
    metal, base = METAL[m]
    s = _standing(m + "_saw", 230, 200)
    s.add(ellipse(0, 4, 100, 12, "#000000", ' opacity="0.22"'))
    teeth = []
    for i in range(24):
        a = i * 3.14159 * 2 / 24
        r = 92 if i % 2 == 0 else 74
        import math
        teeth.append((r * math.cos(a), -95 + r * math.sin(a)))
    s.add(poly(teeth, s.radial([(0, "#ffffff"), (0.5, metal), (1, shade(metal, -0.5))]),
               ' stroke="%s" stroke-width="5" stroke-linejoin="round"' % OL))
    s.add(circle(0, -95, 48, shade(metal, -0.2), ' stroke="%s" stroke-width="4"' % OL))
    s.add(circle(0, -95, 14, "#b8262b", ' stroke="%s" stroke-width="4"' % OL))
    s.add(rect(-110, -30, 220, 38, base, 8, ' stroke="%s" stroke-width="5"' % OL))
    s.add(rect(-100, -24, 200, 6, shade(base, 0.3), 3))
    s.add(path("M-60,-28 L-6,-90 M60,-28 L6,-90", "none", OL, 14))
    s.add(path("M-60,-28 L-6,-90 M60,-28 L6,-90", "none", shade(base, 0.15), 8))
    s.save()


def bush(m):
    s = _standing(m + "_bush", 300, 170)
    s.add(ellipse(0, 4, 130, 14, "#000000", ' opacity="0.18"'))
    for x, y, r, c in ((-80, -60, 62, "#3f8a44"), (80, -56, 60, "#3f8a44"), (0, -88, 80, "#4a9a4c"),
                       (-40, -110, 44, "#5aae58"), (48, -104, 46, "#5aae58")):
        s.add(circle(x, y, r, c, ' stroke="%s" stroke-width="5"' % shade(c, -0.5)))
    for x, y in ((-50, -120), (30, -130), (70, -80), (-90, -70)):
        s.add(circle(x, y, 9, "#ff6a8a", ' stroke="%s" stroke-width="3"' % OL))
    s.save()


def rock(m):
    stone = {"meadow": "#9a94a8", "desert": "#d89a62", "graveyard": "#6a6488"}[m]
    s = _standing(m + "_rock", 260, 150)
    s.add(ellipse(0, 4, 120, 12, "#000000", ' opacity="0.22"'))
    s.add(blob([(-120, 6), (-100, -70), (-30, -130), (50, -118), (112, -50), (120, 6)],
               s.grad([(0, shade(stone, 0.25)), (1, shade(stone, -0.35))]), OL, 6))
    s.add(path("M-40,-100 L-10,-60 L-30,-20 M50,-90 L70,-40", "none", shade(stone, -0.45), 5))
    if m == "meadow":
        s.add(blob([(-120, 6), (-90, -30), (-40, -10), (10, -26), (60, -8), (120, 6)], "#5aae58", OL, 4))
    s.save()


def skull(m):
    bone = "#f2e6cc"
    s = _standing(m + "_skull", 320, 150)
    s.add(ellipse(0, 4, 140, 12, "#000000", ' opacity="0.2"'))
    s.add(path("M-140,-20 Q-70,-90 0,-40 Q60,-10 130,-60", "none", OL, 26))
    s.add(path("M-140,-20 Q-70,-90 0,-40 Q60,-10 130,-60", "none", bone, 16))
    s.add(blob([(60, 6), (40, -60), (90, -110), (150, -90), (158, -30), (140, 6)], bone, OL, 6))
    s.add(circle(100, -70, 14, "#3a2a20"))
    s.add(circle(136, -64, 12, "#3a2a20"))
    s.add(path("M110,-20 L110,2 M124,-22 L124,2 M138,-20 L138,2", "none", OL, 5))
    s.save()


def lantern(m):
    s = _standing(m + "_lantern", 140, 420)
    s.add(ellipse(0, 4, 50, 10, "#000000", ' opacity="0.3"'))
    s.add(rect(-8, -400, 16, 406, "#3a3050", 4, ' stroke="%s" stroke-width="4"' % OL))
    s.add(path("M0,-390 L50,-390 L50,-350", "none", "#3a3050", 10))
    s.add(circle(50, -300, 60, s.radial([(0, "#ffe98a", 0.55), (1, "#ffe98a", 0)])))
    s.add(rect(28, -340, 44, 66, "#ffd35a", 8, ' stroke="%s" stroke-width="5"' % OL))
    s.add(path("M28,-320 L72,-320 M28,-296 L72,-296", "none", OL, 4))
    s.save()


def enemies():
    for m in MAPS:
        for kind in ("shooter", "charger"):
            base = "enemy_" + kind
            palette = dict(CHARACTERS[base], **ENEMY_DRESS[m][kind])
            folder = "characters/%s_%s" % (base, m)
            chars_head.build(folder, palette)
            chars_body.build(folder, palette)


def build():
    random.seed(7)
    for m in MAPS:
        saw(m)
        rock(m)
    bush("meadow")
    skull("desert")
    lantern("graveyard")
    enemies()
