"""Torso and limbs. Each part is drawn around its joint at (0, 0), px, y down.

Arms point up (-y) from the shoulder, legs hang down (+y) from the hip; the front faces +x.
"""
from svgkit import Sprite, blob, circle, ellipse, path, rect, shade, capsule, poly
from chars_head import ol, SW

TORSO = [(-62, 38), (64, 38), (70, -30), (78, -110), (72, -170), (48, -200), (22, -212), (-25, -212),
         (-62, -196), (-76, -160), (-74, -80), (-66, -10)]


def _lit(s, c):
    """Side light from the front: darker at the back edge."""
    return s.grad([(0, shade(c, -0.28)), (0.45, c), (1, shade(c, 0.16))], False)


def _neck_colour(p):
    return {"hood": p.get("hat_color"), "helmet": "#8a5a06", "balaclava": p.get("hat_color")}.get(p["hat"], p["skin"])


def body(base, p):
    wide = 1.28 if p.get("big") else 1.0
    s = Sprite(base + "/body", (-145, -255, 145, 125))
    pts = [(x * wide, y) for x, y in TORSO]
    if p["torso"] == "cloak":
        pts = [(-84, 112), (86, 112), (76, -30)] + pts[3:-2] + [(-80, -40)]
    nc = _neck_colour(p)
    s.add(path(capsule(4, -188, 6, -238, 26, 24), nc, ol(nc), SW))
    c = p["top"]
    s.add(blob(pts, _lit(s, c), ol(c), SW))
    TORSO_STYLES[p["torso"]](s, p, wide)
    return s.save()


def _hoodie(s, p, w):
    c = p["top"]
    s.add(blob([(-66, -196), (-30, -224), (20, -222), (-10, -200), (-52, -170)], shade(c, -0.2), ol(c), SW))
    s.add(path("M-8,-70 L62,-74 L64,-8 L-2,-6 Z", shade(c, -0.12), ol(c), 4))
    s.add(path("M22,-204 L26,-150 M40,-204 L46,-156", "none", p["top_accent"], 5))
    s.add(path("M-64,18 L66,18", "none", shade(c, -0.3), 6))


def _fatigues(s, p, w):
    c = p["top"]
    for x, y, rx, ry in ((-30, -150, 22, 14), (30, -100, 26, 12), (-40, -60, 18, 16), (40, -170, 16, 10),
                         (10, -30, 24, 10), (-10, -120, 14, 9)):
        s.add(ellipse(x, y, rx, ry, shade(c, -0.25), ' opacity="0.8"'))
    for x, y, rx, ry in ((0, -170, 14, 8), (50, -40, 14, 10), (-50, -110, 10, 12)):
        s.add(ellipse(x, y, rx, ry, shade(c, 0.25), ' opacity="0.6"'))
    s.add(rect(20, -160, 40, 36, shade(c, -0.1), 6, ' stroke="%s" stroke-width="4"' % ol(c)))
    s.add(path("M-20,-212 L10,-178 L40,-210", "none", ol(c), 5))
    s.add(rect(-64, 4, 132, 24, "#4a3a28", 4, ' stroke="#2a1e14" stroke-width="4"'))
    s.add(rect(32, 6, 20, 20, "#c8b070", 3))


def _jacket(s, p, w):
    c = p["top"]
    s.add(path("M24,-210 L70,-168 L72,36 L40,36 Z", p["top_accent"], ol(c), 4))
    s.add(path("M40,-200 L42,36", "none", shade(c, -0.35), 5))
    s.add(poly([(-20, -214), (26, -212), (44, -180), (0, -190)], shade(c, 0.2), ' stroke="%s" stroke-width="4"' % ol(c)))
    s.add(path("M-60,14 L40,14", "none", shade(c, -0.3), 6))
    s.add(path("M-30,-120 Q0,-100 20,-130", "none", shade(c, -0.3), 4, ' opacity="0.7"'))


def _vest(s, p, w):
    v = p["top_accent"]
    s.add(path("M-70,-176 L-40,-204 L-20,-150 L6,-40 L20,36 L-62,36 L-72,-90 Z", _lit(s, v), ol(v), SW))
    s.add(path("M46,-202 L72,-170 L78,-100 L68,36 L34,36 L36,-120 Z", _lit(s, v), ol(v), SW))
    for y in (-110, -40):
        s.add(path("M-72,%d L6,%d M36,%d L76,%d" % (y, y + 4, y + 4, y), "none", "#e8eef2", 12))
    s.add(path("M20,-200 L36,-150", "none", shade(p["top"], -0.3), 4))


def _cloak(s, p, w):
    c = p["top"]
    for x in (-40, 0, 40):
        s.add(path("M%d,-60 Q%d,30 %d,110" % (x, x - 6, x - 14), "none", shade(c, -0.35), 6, ' opacity="0.8"'))
    s.add(path("M-74,-40 Q0,-24 76,-44", "none", p["top_accent"], 8))
    s.add(path("M40,-36 L34,30 M48,-38 L50,24", "none", p["top_accent"], 5))
    s.add(circle(44, -38, 9, p["top_accent"]))


def _armour(s, p, w):
    s.add(path("M10,-210 L14,-10", "none", "#fff2a8", 8))
    s.add(path("M-60,-90 Q10,-76 76,-96 M-64,-40 Q10,-26 72,-46", "none", "#8a5a06", 5))
    s.add(rect(-66, 0, 136, 30, "#9a6a0a", 6, ' stroke="#5a3a04" stroke-width="4"'))
    s.add(circle(20, 15, 11, p["top_accent"], ' stroke="#5a0a0a" stroke-width="3"'))
    s.add(path("M40,-190 Q70,-150 66,-110", "none", "#fffbe0", 7, ' opacity="0.8"'))


def _tactical(s, p, w):
    s.add(path("M-70,-170 L-40,-196 L50,-198 L74,-160 L74,-20 L-70,-20 Z", "#26282e", "#101114", SW))
    for x in (-50, -12, 26):
        s.add(rect(x, -80, 32, 44, "#33363e", 5, ' stroke="#101114" stroke-width="4"'))
    s.add(rect(-30, -170, 60, 18, p["top_accent"], 4))
    s.add(rect(-66, 4, 134, 22, "#1c1d22", 4))


def _bomber(s, p, w):
    s.add(path("M-90,-176 L-50,-204 L60,-204 L96,-170 L96,30 L-90,30 Z", "#b39a6a", "#5a4a2a", SW))
    for i, x in enumerate((-66, -36, -6, 24, 54)):
        s.add(rect(x, -150, 24, 100, "#c0392b", 8, ' stroke="#5a0f0a" stroke-width="4"'))
        s.add(rect(x, -120, 24, 10, "#3a2a1a"))
        s.add(path("M%d,-150 Q%d,-176 %d,-184" % (x + 12, x + 20 - i * 4, 4 + i * 6), "none", "#2a2a2a", 3))
    s.add(rect(-30, -40, 60, 34, "#2a2a30", 6, ' stroke="#101014" stroke-width="4"'))
    s.add(rect(-20, -32, 28, 14, "#ff3b3b", 2))
    s.add(circle(18, -24, 5, "#ffd23b"))


TORSO_STYLES = {"hoodie": _hoodie, "fatigues": _fatigues, "jacket": _jacket, "vest": _vest,
                "cloak": _cloak, "armour": _armour, "tactical": _tactical, "bomber": _bomber}


def _limb(s, length, r0, r1, c, up):
    y1 = -length if up else length
    s.add(path(capsule(0, 0, 0, y1, r0, r1), _lit(s, c), ol(c), SW))


def upper_arm(base, p):
    k = 1.15 if p.get("big") else 1.0
    s = Sprite(base + "/upper_arm", (-42, -140, 42, 42))
    c = p["sleeve"]
    _limb(s, 105, 28 * k, 23 * k, c, True)
    if p["torso"] == "armour":
        s.add(path("M-32,10 Q-34,-40 0,-46 Q34,-40 32,10 Z", _lit(s, "#e6b422"), "#8a5a06", SW))
    if p["torso"] == "tactical":
        s.add(rect(-25, -70, 50, 16, p["top_accent"], 3))
    if p.get("camo"):
        s.add(ellipse(-6, -60, 12, 16, shade(c, -0.25), ' opacity="0.8"'))
    return s.save()


def lower_arm(base, p):
    k = 1.15 if p.get("big") else 1.0
    s = Sprite(base + "/lower_arm", (-38, -120, 38, 38))
    kind = p["forearm"]
    c = p["skin"] if kind == "skin" else ("#e6b422" if kind == "armour" else p["sleeve"])
    _limb(s, 95, 24 * k, 19 * k, c, True)
    if kind == "sleeve":
        s.add(rect(-21 * k, -96, 42 * k, 16, shade(c, -0.2), 6, ' stroke="%s" stroke-width="4"' % ol(c)))
    elif kind == "armour":
        s.add(path("M-22,-80 L22,-80 M-22,-40 L22,-40", "none", "#8a5a06", 5))
    elif kind == "skin":
        s.add(path(capsule(0, 6, 0, -6, 27 * k), shade(p["sleeve"], -0.1), ol(p["sleeve"]), SW))
    return s.save()


def hand(base, p):
    s = Sprite(base + "/hand", (-32, -52, 32, 10))
    c = p["skin"] if p["hand"] == "skin" else p["hand"]
    s.add(blob([(-22, -2), (-26, -26), (-14, -46), (10, -48), (24, -34), (22, -6), (8, 4)], _lit(s, c), ol(c), SW))
    s.add(ellipse(-22, -26, 9, 13, c, ' stroke="%s" stroke-width="4"' % ol(c)))
    s.add(path("M-4,-44 L10,-40 M-8,-30 L10,-26 M-6,-16 L10,-12", "none", shade(c, -0.35), 3))
    return s.save()


def leg_upper(base, p):
    k = 1.12 if p.get("big") else 1.0
    s = Sprite(base + "/leg_upper", (-44, -40, 44, 180))
    _limb(s, 145, 37 * k, 31 * k, p["pants"], False)
    if p.get("camo"):
        s.add(ellipse(4, 70, 14, 20, shade(p["pants"], -0.25), ' opacity="0.8"'))
    if p["torso"] == "armour":
        s.add(path("M-30,20 L30,20 L26,90 L-26,90 Z", _lit(s, "#e6b422"), "#8a5a06", SW))
    return s.save()


def leg_lower(base, p):
    k = 1.12 if p.get("big") else 1.0
    s = Sprite(base + "/leg_lower", (-38, -32, 38, 166))
    c = p["pants"]
    _limb(s, 140, 31 * k, 25 * k, c, False)
    s.add(rect(-28 * k, 116, 56 * k, 22, shade(c, -0.18), 6, ' stroke="%s" stroke-width="4"' % ol(c)))
    if p["torso"] == "armour":
        s.add(path("M-26,30 L26,30 L22,120 L-22,120 Z", _lit(s, "#e6b422"), "#8a5a06", SW))
        s.add(circle(0, 6, 20, "#e6b422", ' stroke="#8a5a06" stroke-width="4"'))
    elif p.get("camo"):
        s.add(ellipse(8, 0, 16, 14, shade(c, -0.15), ' stroke="%s" stroke-width="3"' % ol(c)))
    return s.save()


def foot(base, p):
    s = Sprite(base + "/foot", (-44, -26, 100, 50))
    c = p["shoe"]
    s.add(blob([(-30, -14), (22, -16), (42, 6), (80, 16), (94, 32), (92, 45), (-34, 45), (-38, 18)],
               _lit(s, c), ol(c), SW))
    s.add(path("M-34,38 L92,38", "none", p["sole"], 10))
    s.add(path("M4,0 Q30,10 50,26", "none", p["shoe_accent"], 6))
    return s.save()


def build(base, p):
    for fn in (body, upper_arm, lower_arm, hand, leg_upper, leg_lower, foot):
        fn(base, p)
