"""Interface sprites: coin, hearts, buttons, icons, panel and the emblem. Sizes are in screen px."""
import math

from svgkit import Sprite, circle, ellipse, path, poly, rect, shade, f

INK = "#1e1830"
HEART = "M0,38 C-30,16 -52,0 -52,-20 C-52,-38 -38,-48 -24,-48 C-12,-48 -4,-40 0,-32 " \
        "C4,-40 12,-48 24,-48 C38,-48 52,-38 52,-20 C52,0 30,16 0,38 Z"


def _icon(name):
    return Sprite("ui/" + name, (-64, -64, 64, 64))


def coin():
    s = _icon("coin")
    s.add(circle(0, 4, 58, "#a86a0a"))
    s.add(circle(0, 0, 58, s.grad([(0, "#ffe680"), (1, "#e0a020")]), ' stroke="#8a5406" stroke-width="5"'))
    s.add(circle(0, 0, 42, s.grad([(0, "#f0b830"), (1, "#ffd85a")]), ' stroke="#c88a14" stroke-width="4"'))
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        r = 26 if i % 2 == 0 else 11
        pts.append((r * math.cos(a), r * math.sin(a) + 2))
    s.add(poly(pts, "#fff3b0", ' stroke="#c88a14" stroke-width="3" stroke-linejoin="round"'))
    s.add(path("M-40,-22 A46,46 0 0 1 -6,-46", "none", "#ffffff", 7, ' opacity="0.8"'))
    s.save()


def hearts():
    s = _icon("heart")
    s.add(path(HEART, s.grad([(0, "#ff6a7a"), (1, "#c8102e")]), "#6a0a18", 6, ' transform="translate(0,8)"'))
    s.add(path("M-36,-22 C-36,-32 -28,-38 -20,-36", "none", "#ffffff", 8, ' opacity="0.85"'))
    s.save()
    s = _icon("heart_empty")
    s.add(path(HEART, INK, "#5a5470", 6, ' transform="translate(0,8)" fill-opacity="0.5"'))
    s.save()


def buttons():
    s = Sprite("ui/button", (0, 0, 256, 112))
    s.add(rect(2, 10, 252, 100, "#9a4a10", 40))
    s.add(rect(2, 2, 252, 98, s.grad([(0, "#ffc25a"), (1, "#f08a24")]), 40, ' stroke="#8a3e0a" stroke-width="4"'))
    s.add(rect(16, 10, 224, 38, "#ffffff", 20, ' opacity="0.35"'))
    s.save(False)
    s = Sprite("ui/button_pressed", (0, 0, 256, 112))
    s.add(rect(2, 12, 252, 98, s.grad([(0, "#e0902a"), (1, "#c86a18")]), 40, ' stroke="#8a3e0a" stroke-width="4"'))
    s.add(rect(16, 22, 224, 30, "#ffffff", 16, ' opacity="0.15"'))
    s.save(False)
    s = Sprite("ui/panel", (0, 0, 256, 256))
    s.add(rect(3, 3, 250, 250, "#1a1530", 36, ' fill-opacity="0.82" stroke="#ffffff" stroke-opacity="0.28" stroke-width="4"'))
    s.add(rect(14, 12, 228, 40, "#ffffff", 24, ' opacity="0.06"'))
    s.save(False)
    # A box over another panel: nothing behind it may read through.
    s = Sprite("ui/panel_solid", (0, 0, 256, 256))
    s.add(rect(3, 3, 250, 250, "#1a1530", 36, ' stroke="#8f8a9e" stroke-width="4"'))
    s.add(rect(14, 12, 228, 40, "#ffffff", 24, ' opacity="0.06"'))
    s.save(False)


def shop_buttons():
    """The shop's buy button turns green once the item is selected and blue while it is owned but not chosen."""
    for name, top, bottom, edge in (("ui/button_green", "#8ee06a", "#3aa23a", "#1e5a1e"),
                                     ("ui/button_blue", "#7ac8ff", "#2a72d0", "#143a7a")):
        s = Sprite(name, (0, 0, 256, 112))
        s.add(rect(2, 10, 252, 100, edge, 40))
        s.add(rect(2, 2, 252, 98, s.grad([(0, top), (1, bottom)]), 40, ' stroke="%s" stroke-width="4"' % edge))
        s.add(rect(16, 10, 224, 38, "#ffffff", 20, ' opacity="0.35"'))
        s.save(False)


def shop_icons():
    """The arrow that steps back through the shop and the info box's sign."""
    s = _icon("arrow_left")
    _glyph(s, "M40,-14 L-4,-14 L-4,-44 L-48,0 L-4,44 L-4,14 L40,14 Z")
    s.save()
    s = _icon("info")
    s.add(circle(0, 0, 54, "#2a72d0", ' stroke="#143a7a" stroke-width="7"'))
    s.add(circle(0, -28, 9, "#ffffff"))
    s.add(rect(-8, -12, 16, 48, "#ffffff", 6))
    s.save()


def focus_ring():
    """Drawn around the button the keyboard or gamepad has reached: a bright double edge that reads on any art."""
    s = Sprite("ui/focus", (0, 0, 256, 128))
    s.add(rect(4, 4, 248, 120, "none", 44, ' stroke="#1e1830" stroke-width="10"'))
    s.add(rect(4, 4, 248, 120, "none", 44, ' stroke="#fff3a0" stroke-width="6"'))
    s.save(False)


def _glyph(s, d):
    """White symbol with a dark edge, readable on the buttons and on the scene."""
    s.add(path(d, INK, INK, 16))
    s.add(path(d, "#ffffff"))


def icons():
    s = _icon("jump")
    _glyph(s, "M0,-46 L40,0 L16,0 L16,42 L-16,42 L-16,0 L-40,0 Z")
    s.save()
    s = _icon("slide")
    _glyph(s, "M-40,-40 L-12,-40 L-12,10 L30,10 L30,-8 L54,22 L30,52 L30,34 L-40,34 Z")
    s.save()
    s = _icon("pause")
    _glyph(s, "M-34,-42 L-8,-42 L-8,42 L-34,42 Z M8,-42 L34,-42 L34,42 L8,42 Z")
    s.save()
    s = _icon("shield")
    d = "M0,-54 L46,-38 Q46,20 0,56 Q-46,20 -46,-38 Z"
    s.add(path(d, s.grad([(0, "#7fd8ff"), (1, "#2a6ad0")]), "#123a7a", 7))
    s.add(path("M0,-40 L32,-29 Q32,14 0,40 Z", "#ffffff", extra=' opacity="0.25"'))
    s.add(path("M-14,-4 L-2,10 L20,-16", "none", "#ffffff", 10))
    s.save()
    s = _icon("slowmo")
    wood = "#8e5a30"
    s.add(path("M-32,-44 L32,-44 Q30,-10 6,0 Q30,10 32,44 L-32,44 Q-30,10 -6,0 Q-30,-10 -32,-44 Z",
               "#d8f0ff", "#3a4a6a", 5, ' fill-opacity="0.85"'))
    s.add(path("M-22,-24 L22,-24 Q16,-8 0,-2 Q-16,-8 -22,-24 Z", "#ffc24a"))
    s.add(path("M0,4 L3,30 Q20,32 26,40 L-26,40 Q-20,32 -3,30 Z", "#ffc24a"))
    for y in (-52, 44):
        s.add(rect(-42, y, 84, 12, wood, 5, ' stroke="#4a2a14" stroke-width="4"'))
    s.save()


def logo():
    s = Sprite("ui/logo", (-256, -256, 256, 256))
    s.add(circle(0, 8, 230, "#1a1530", ' opacity="0.5"'))
    s.add(circle(0, 0, 230, s.grad([(0, "#ffb347"), (0.6, "#f05a28"), (1, "#b8262b")]),
                 ' stroke="#fff3d6" stroke-width="12"'))
    for i, (y, w) in enumerate(((-60, 200), (0, 240), (60, 180))):
        s.add(path("M%s,%s L%s,%s" % (f(-210), f(y + 40), f(-210 + w), f(y + 40)), "none", "#fff3d6", 16 - i * 3,
                   ' opacity="%s"' % (0.8 - i * 0.2)))
    s.add(path("M-190,170 Q20,150 200,60", "none", "#ffffff", 18, ' opacity="0.9"'))
    ink = INK
    s.add(circle(60, -120, 34, ink))
    limbs = ["M40,-80 L-10,20", "M30,-60 L90,-20 L130,-60", "M30,-60 L-30,-40 L-70,-90",
             "M-10,20 L60,60 L40,130", "M-10,20 L-60,80 L-120,70"]
    for d in limbs:
        s.add(path(d, "none", ink, 34))
    s.add(path("M90,-20 L130,-60", "none", "#fff3d6", 6, ' opacity="0.4"'))
    s.save()


def build():
    coin()
    hearts()
    buttons()
    shop_buttons()
    shop_icons()
    focus_ring()
    icons()
    logo()
