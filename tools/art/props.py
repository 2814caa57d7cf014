"""Roadside objects the tiles' generators place: a tree of each map, a trap of each map and tombs.
All stand on their pivot at the bottom centre."""
import random

from svgkit import Sprite, blob, circle, ellipse, path, poly, rect, shade, f
from sky_shapes import dead_tree

OL = "#1e1830"


def _standing(name, w, h):
    return Sprite("props/" + name, (-w / 2, -h, w / 2, 12))


def trees():
    s = _standing("meadow_tree", 420, 620)
    s.add(ellipse(0, 4, 120, 14, "#000000", ' opacity="0.18"'))
    s.add(path("M-26,6 L-16,-260 L16,-260 L28,6 Z", s.grad([(0, "#8a5a32"), (1, "#5a3a20")], False), OL, 5))
    s.add(path("M0,-200 L-70,-300 M6,-230 L80,-320", "none", "#6a4426", 16))
    for x, y, r, c in ((-100, -330, 100, "#3f8a44"), (100, -340, 105, "#3f8a44"), (0, -440, 130, "#4a9a4c"),
                       (-60, -500, 80, "#5aae58"), (70, -470, 90, "#5aae58")):
        s.add(circle(x, y, r, c, ' stroke="%s" stroke-width="5"' % shade(c, -0.5)))
    for x, y in ((-40, -520), (60, -500), (10, -430)):
        s.add(ellipse(x, y, 30, 16, "#8fd47a", ' opacity="0.6"'))
    s.save()
    s = _standing("desert_tree", 300, 460)
    g = s.grad([(0, "#4a8a4a"), (0.6, "#6aaa5a"), (1, "#3a6a3a")], False)
    s.add(ellipse(0, 4, 80, 12, "#000000", ' opacity="0.2"'))
    s.add(rect(-34, -440, 68, 450, g, 34, ' stroke="%s" stroke-width="5"' % OL))
    s.add(path("M-34,-200 L-90,-200 Q-110,-200 -110,-230 L-110,-330", "none", OL, 58))
    s.add(path("M-34,-200 L-90,-200 Q-110,-200 -110,-230 L-110,-330", "none", "#5a9a52", 46))
    s.add(path("M34,-260 L90,-260 Q110,-260 110,-290 L110,-360", "none", OL, 54))
    s.add(path("M34,-260 L90,-260 Q110,-260 110,-290 L110,-360", "none", "#5a9a52", 42))
    for x in (-14, 14):
        s.add(path("M%d,-420 L%d,-10" % (x, x), "none", "#3a6a3a", 4, ' opacity="0.7"'))
    s.add(circle(0, -446, 16, "#ff7fa8", ' stroke="%s" stroke-width="4"' % OL))
    s.save()
    s = _standing("graveyard_tree", 480, 640)
    s.add(ellipse(0, 4, 120, 14, "#000000", ' opacity="0.3"'))
    s.add(dead_tree(0, 0, 640, "#2a2240", random.Random(3), 44))
    s.save()


def traps():
    for m, metal, base in (("meadow", "#9aa2b0", "#6a4426"), ("desert", "#c8b090", "#7a4a2a"),
                           ("graveyard", "#7a7598", "#2a2438")):
        s = _standing(m + "_trap", 220, 110)
        s.add(rect(-106, -26, 212, 34, base, 8, ' stroke="%s" stroke-width="5"' % OL))
        for i in range(6):
            x = -90 + i * 36
            s.add(poly([(x - 16, -24), (x, -100), (x + 16, -24)], s.grad([(0, "#ffffff"), (0.3, metal),
                                                                          (1, shade(metal, -0.45))], False),
                       ' stroke="%s" stroke-width="4" stroke-linejoin="round"' % OL))
        s.add(rect(-100, -20, 200, 6, shade(base, 0.3), 3))
        s.save()


def tombs():
    stone = "#8f8aa6"
    s = _standing("tomb", 200, 260)
    s.add(ellipse(0, 4, 100, 12, "#000000", ' opacity="0.25"'))
    s.add(path("M-80,6 L-80,-150 Q-80,-240 0,-240 Q80,-240 80,-150 L80,6 Z",
               s.grad([(0, shade(stone, -0.3)), (0.6, stone), (1, shade(stone, 0.2))], False), OL, 6))
    s.add(path("M-14,-200 L14,-200 L14,-160 L44,-160 L44,-132 L14,-132 L14,-60 L-14,-60 L-14,-132 L-44,-132 "
               "L-44,-160 L-14,-160 Z", shade(stone, -0.35)))
    s.add(path("M40,-40 L56,-20 M-60,-90 L-50,-70", "none", shade(stone, -0.45), 5))
    s.add(blob([(-84, 8), (-60, -24), (-20, -10), (30, -22), (84, 8)], "#4f7a5a", OL, 4))
    s.save()
    s = _standing("tomb_cross", 180, 300)
    wood = "#7a6a8a"
    s.add(rect(-16, -290, 32, 296, wood, 6, ' stroke="%s" stroke-width="5"' % OL))
    s.add(rect(-80, -230, 160, 32, wood, 6, ' stroke="%s" stroke-width="5"' % OL))
    s.add(blob([(-70, 8), (-40, -30), (0, -40), (40, -30), (70, 8)], "#5a4a3a", OL, 4))
    s.save()


def build():
    trees()
    traps()
    tombs()
