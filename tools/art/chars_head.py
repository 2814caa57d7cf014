"""Heads and face parts. Head coordinates: neck joint at (0, 0), px, y down; the face looks to +x."""
from svgkit import Sprite, blob, circle, ellipse, path, rect, shade, poly

SW = 5
# Skull outline without the nose; the chin sits just above the neck joint.
SKULL = [(62, -18), (12, -20), (-46, -42), (-86, -96), (-80, -160), (-32, -202), (34, -206),
         (82, -178), (100, -136), (102, -104), (100, -66), (90, -36)]


def ol(c):
    return shade(c, -0.62)


def _face(s, p, skin):
    fill = s.radial([(0, shade(skin, 0.18)), (0.7, skin), (1, shade(skin, -0.16))], cx=0.62, cy=0.4, r=0.7)
    s.add(blob(SKULL, fill, ol(skin), SW))
    s.add(ellipse(106, -88, 15, 13, skin, ' stroke="%s" stroke-width="%d"' % (ol(skin), SW)))
    s.add(ellipse(62, -64, 16, 9, "#ff6f6f", ' opacity="0.28"'))
    s.add(ellipse(-14, -98, 15, 21, skin, ' stroke="%s" stroke-width="4"' % ol(skin)))
    s.add(ellipse(-12, -98, 7, 11, shade(skin, -0.22)))


def _hair(s, p):
    h, style = p["hair"], p["hair_style"]
    lit = shade(h, 0.25)
    if style == "messy":
        s.add(blob([(100, -140), (92, -178), (58, -206), (30, -228), (4, -210), (-30, -230), (-56, -204),
                    (-100, -184), (-92, -140), (-104, -104), (-80, -58), (-50, -54), (-38, -92), (-30, -128),
                    (0, -146), (30, -138), (58, -156), (80, -140)], h, ol(h), SW))
        s.add(path("M-10,-196 Q30,-214 64,-186", "none", lit, 7, ' opacity="0.7"'))
    elif style == "short":
        s.add(blob([(-30, -150), (-84, -150), (-92, -104), (-72, -64), (-44, -70), (-36, -110)], h, ol(h), SW))
    elif style == "braid":
        for i in range(6):
            y = -60 + i * 36
            x = -88 - i * 3
            s.add(ellipse(x, y, 22 - i, 24, h, ' stroke="%s" stroke-width="4"' % ol(h)))
            s.add(path("M%d,%d q10,10 22,2" % (x - 14, y - 6), "none", lit, 4, ' opacity="0.6"'))
        s.add(rect(-112, 142, 26, 12, p["top"], 5, ' stroke="%s" stroke-width="3"' % ol(p["top"])))
        s.add(blob([(-100, 154), (-84, 152), (-88, 196), (-98, 204), (-108, 190)], h, ol(h), 4))
        s.add(blob([(102, -132), (86, -184), (40, -216), (-20, -214), (-78, -180), (-98, -120), (-92, -70),
                    (-60, -64), (-44, -100), (-30, -134), (20, -128), (60, -112), (96, -104)], h, ol(h), SW))
        s.add(path("M-40,-190 Q20,-214 76,-170", "none", lit, 8, ' opacity="0.6"'))
    elif style == "bald" and not p.get("beard"):
        s.add(path("M-70,-150 Q-40,-196 30,-196", "none", shade(p["skin"], 0.35), 8, ' opacity="0.6"'))


def _hat(s, p):
    hat = p["hat"]
    if hat == "none":
        return
    c = p.get("hat_color", p["top"])
    if hat == "cap":
        s.add(blob([(96, -138), (84, -186), (30, -222), (-40, -214), (-90, -170), (-94, -130), (-40, -140),
                    (30, -146)], s.grad([(0, shade(c, 0.2)), (1, shade(c, -0.2))]), ol(c), SW))
        s.add(blob([(70, -150), (150, -146), (160, -134), (96, -126), (66, -132)], shade(c, -0.15), ol(c), SW))
        s.add(path("M-92,-140 Q0,-150 96,-140", "none", shade(c, -0.35), 9))
        s.add(circle(20, -220, 8, shade(c, -0.2)))
    elif hat == "beanie":
        s.add(blob([(100, -132), (92, -190), (40, -232), (-40, -228), (-92, -180), (-96, -128), (0, -140)],
                   s.grad([(0, shade(c, 0.22)), (1, shade(c, -0.18))]), ol(c), SW))
        s.add(path("M-96,-140 Q0,-158 100,-140 L100,-112 Q0,-130 -96,-110 Z", shade(c, -0.18), ol(c), SW))
        for x in range(-80, 100, 18):
            s.add(path("M%d,-146 L%d,-120" % (x, x + 1), "none", shade(c, -0.4), 3, ' opacity="0.6"'))
        s.add(circle(-10, -236, 20, shade(c, 0.1), ' stroke="%s" stroke-width="%d"' % (ol(c), SW)))
    elif hat == "hood":
        rim = shade(c, 0.18)
        s.add(blob([(-112, 10), (-122, -110), (-78, -212), (10, -248), (84, -214), (118, -150), (124, -64),
                    (104, -4), (40, 16), (-40, 20)], s.grad([(0, shade(c, -0.35)), (0.6, c), (1, rim)], False),
                   ol(c), SW))
        s.add(blob([(58, -178), (100, -150), (114, -92), (104, -34), (62, -20), (20, -50), (8, -110),
                    (24, -160)], s.radial([(0, "#0c0814"), (0.8, "#170f24"), (1, shade(c, -0.5))]),
                   rim, 6))
        s.add(path("M-60,-190 Q-90,-120 -70,-20", "none", shade(c, -0.45), 6, ' opacity="0.7"'))
        s.add(circle(40, 6, 8, p["top_accent"]))
    elif hat == "helmet":
        g = s.grad([(0, "#fff2a8"), (0.35, c), (1, "#8a5a06")], False)
        s.add(blob([(-128, -236), (-60, -246), (-8, -214), (-40, -224), (-100, -210)], p["top_accent"],
                   ol(p["top_accent"]), 4))
        s.add(blob(SKULL[:6] + [(34, -212), (88, -180), (108, -132), (112, -60), (92, -22)], g, ol(c), SW))
        s.add(path("M-30,-206 Q40,-222 96,-170", "none", "#fff7c8", 8, ' opacity="0.8"'))
        s.add(path("M16,-128 L112,-128 L112,-82 L92,-82 L92,-32 L68,-32 L68,-82 L16,-82 Z", "#120c06",
                   "#8a5a06", 5))
        s.add(path("M-60,-60 Q-20,-30 40,-20", "none", "#8a5a06", 5))
        for x, y in ((-50, -150), (-56, -110), (-44, -72)):
            s.add(circle(x, y, 6, "#fff2a8", ' stroke="#8a5a06" stroke-width="2"'))
    elif hat == "balaclava":
        knit = s.radial([(0, shade(c, 0.15)), (1, shade(c, -0.25))], cx=0.6, cy=0.4, r=0.7)
        s.add(blob(SKULL, knit, ol(c), SW))
        s.add(ellipse(106, -88, 15, 13, c, ' stroke="%s" stroke-width="%d"' % (ol(c), SW)))
        s.add(rect(14, -128, 94, 46, p["skin"], 20, ' stroke="%s" stroke-width="4"' % ol(c)))
        s.add(ellipse(70, -48, 20, 14, shade(p["skin"], -0.3), ' stroke="%s" stroke-width="4"' % ol(c)))
        for y in range(-190, -30, 22):
            s.add(path("M-70,%d Q-20,%d 0,%d" % (y, y - 8, y), "none", shade(c, -0.45), 3, ' opacity="0.5"'))
    elif hat == "bandana":
        s.add(path("M-86,-192 Q0,-216 96,-178 L100,-150 Q0,-188 -90,-160 Z", c, ol(c), SW))
        s.add(blob([(-80, -180), (-126, -200), (-146, -164), (-114, -160), (-136, -132), (-92, -152)], c, ol(c), 4))
        for x, y in ((-40, -186), (10, -192), (60, -178)):
            s.add(circle(x, y, 4, "#ffffff", ' opacity="0.8"'))


def _beard(s, p):
    h = p["hair"]
    if p.get("beard"):
        s.add(blob([(-22, -110), (-10, -62), (10, -14), (48, 14), (90, 2), (112, -36), (104, -64), (84, -58),
                    (60, -50), (40, -64), (14, -86)], s.grad([(0, shade(h, 0.15)), (1, shade(h, -0.2))]), ol(h), SW))
        s.add(blob([(52, -66), (82, -78), (108, -70), (96, -56), (74, -60), (58, -54)], shade(h, -0.1), ol(h), 4))
        s.add(blob([(-70, -140), (-90, -120), (-84, -76), (-40, -70), (-34, -120)], h, ol(h), 4))
    if p.get("stubble"):
        s.add(blob([(-20, -90), (0, -40), (40, -10), (92, -26), (100, -60), (60, -40), (20, -70)],
                   shade(p["skin"], -0.35), extra=' opacity="0.22"'))


def head(base, p):
    s = Sprite(base + "/head", (-160, -262, 165, 212))
    if p["hat"] not in ("hood", "helmet", "balaclava"):
        _face(s, p, p["skin"])
    if p["hat"] == "hood":
        s.add(blob(SKULL, "#140e1e"))
    _hair(s, p)
    _beard(s, p)
    _hat(s, p)
    return s.save()


def eyes(base, p):
    if p.get("glow"):
        s = Sprite(base + "/eyes", (-24, -24, 24, 24))
        s.add(circle(0, 0, 22, s.radial([(0, p["iris"], 0.9), (1, p["iris"], 0)])))
        s.add(ellipse(2, 0, 9, 7, "#ffffff"))
        return s.save()
    s = Sprite(base + "/eyes", (-17, -21, 17, 21))
    ry = 12 if p.get("angry") else 16
    s.add(ellipse(0, 0, 12, ry, "#ffffff", ' stroke="%s" stroke-width="4"' % shade(p["skin"], -0.65)))
    s.add(circle(4, 2, 8, p["iris"]))
    s.add(circle(5, 2, 4, "#120c10"))
    s.add(circle(1, -3, 2.5, "#ffffff"))
    if p.get("lashes"):
        s.add(path("M2,-16 L14,-20 M8,-12 L16,-14", "none", "#2a1a14", 3))
    return s.save()


def dead_eyes(base, p):
    s = Sprite(base + "/dead_eyes", (-17, -21, 17, 21))
    ink = "#ffffff" if p.get("glow") else "#2a1620"
    s.add(path("M-11,-13 L11,13 M11,-13 L-11,13", "none", ink, 7))
    return s.save()


def eyebrows(base, p):
    s = Sprite(base + "/eyebrows", (-22, -12, 22, 12))
    c = p["brows"]
    if c.endswith("00000000") or len(c) > 7:
        s.add(rect(-1, -1, 2, 2, "#000000", extra=' opacity="0"'))
    elif p.get("angry"):
        s.add(poly([(-18, -8), (18, 4), (16, 9), (-18, -1)], c, ' stroke="%s" stroke-width="2"' % c))
    else:
        s.add(path("M-16,4 Q0,-8 16,0", "none", c, 7))
    return s.save()


def mouth(base, p):
    s = Sprite(base + "/mouth", (-20, -12, 20, 12))
    ink = "#6b1e24" if not p.get("glow") else "#00000000"
    if p.get("angry"):
        s.add(path("M-14,4 Q0,-4 14,4", "none", ink, 5))
    elif not p.get("glow"):
        s.add(path("M-14,-3 Q0,10 14,-5", "none", ink, 5))
    else:
        s.add(rect(-1, -1, 2, 2, "#000000", extra=' opacity="0"'))
    return s.save()


def mouth_open(base, p):
    s = Sprite(base + "/mouth_open", (-20, -18, 20, 18))
    s.add(path("M-15,-8 Q0,-12 15,-8 Q14,14 0,15 Q-14,14 -15,-8 Z", "#4a0f18", "#2a0810", 3))
    s.add(path("M-12,-8 Q0,-11 12,-8 L11,-3 Q0,-5 -11,-3 Z", "#ffffff"))
    s.add(ellipse(0, 9, 8, 4, "#e86a7a"))
    return s.save()


def build(base, p):
    for fn in (head, eyes, dead_eyes, eyebrows, mouth, mouth_open):
        fn(base, p)
