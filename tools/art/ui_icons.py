"""Menu icons (128 x 128, white on a dark edge) and the shield bubble worn while immune."""
import math

from svgkit import Sprite, circle, path, rect, f
from ui import INK, _icon, _glyph


def _ring(cx, cy, r, a0, a1):
    x0, y0 = cx + r * math.cos(a0), cy + r * math.sin(a0)
    x1, y1 = cx + r * math.cos(a1), cy + r * math.sin(a1)
    large = 1 if (a1 - a0) % (2 * math.pi) > math.pi else 0
    return "M%s,%s A%s,%s 0 %d 1 %s,%s" % (f(x0), f(y0), f(r), f(r), large, f(x1), f(y1))


def _stroke_glyph(s, d, w=14):
    s.add(path(d, "none", INK, w + 14))
    s.add(path(d, "none", "#ffffff", w))


def menu_icons():
    s = _icon("play")
    _glyph(s, "M-28,-44 L44,0 L-28,44 Z")
    s.save()
    s = _icon("arrow")
    _glyph(s, "M-40,-14 L4,-14 L4,-44 L48,0 L4,44 L4,14 L-40,14 Z")
    s.save()
    s = _icon("close")
    _stroke_glyph(s, "M-34,-34 L34,34 M34,-34 L-34,34", 18)
    s.save()
    s = _icon("home")
    _glyph(s, "M0,-48 L50,-2 L34,-2 L34,44 L10,44 L10,14 L-10,14 L-10,44 L-34,44 L-34,-2 L-50,-2 Z")
    s.save()
    s = _icon("restart")
    _stroke_glyph(s, _ring(0, 4, 36, -math.pi * 0.35, math.pi * 1.45))
    _glyph(s, "M20,-32 L-10,-54 L-10,-10 Z")
    s.save()
    # Put back as it was: a hooked arrow turning back, not the play-again circle.
    s = _icon("reset")
    _stroke_glyph(s, "M-24,-20 L12,-20 A26,26 0 0 1 12,32 L-22,32")
    _glyph(s, "M-46,-20 L-16,-44 L-16,4 Z")
    s.save()
    # Watching a stored run: an eye.
    s = _icon("watch")
    _glyph(s, "M-52,0 Q0,-46 52,0 Q0,46 -52,0 Z")
    s.add(circle(0, 0, 19, INK))
    s.add(circle(6, -6, 6, "#ffffff"))
    s.save()
    # The play record: three bars rising on a base line.
    s = _icon("record")
    _glyph(s, "M-46,44 L46,44 L46,30 L-46,30 Z M-40,24 L-16,24 L-16,-8 L-40,-8 Z M-12,24 L12,24 L12,-44 L-12,-44 Z "
              "M16,24 L40,24 L40,-24 L16,-24 Z")
    s.save()
    # The daily run: a calendar leaf on its two rings, one day marked.
    s = _icon("daily")
    _glyph(s, "M-46,-32 L46,-32 L46,48 L-46,48 Z")
    s.add(rect(-46, -32, 92, 22, INK))
    s.add(rect(8, 8, 24, 24, INK, rx=4))
    _stroke_glyph(s, "M-22,-48 L-22,-26 M22,-48 L22,-26", 10)
    s.save()
    s = _icon("lock")
    _stroke_glyph(s, "M-22,-6 L-22,-24 A22,22 0 0 1 22,-24 L22,-6", 12)
    _glyph(s, "M-38,-8 L38,-8 L38,46 L-38,46 Z")
    s.add(circle(0, 14, 8, INK))
    s.add(rect(-4, 14, 8, 18, INK))
    s.save()
    s = _icon("badge")
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        r = 50 if i % 2 == 0 else 22
        pts.append("%s,%s" % (f(r * math.cos(a)), f(r * math.sin(a) + 4)))
    s.add(path("M" + " L".join(pts) + "Z", s.grad([(0, "#fff080"), (1, "#f0a020")]), "#8a5406", 7))
    s.save()
    s = _icon("gear")
    teeth = []
    for i in range(16):
        a = i * math.pi / 8
        r = 50 if i % 2 == 0 else 38
        for da in (-0.13, 0.13):
            teeth.append("%s,%s" % (f(r * math.cos(a + da)), f(r * math.sin(a + da))))
    _glyph(s, "M" + " L".join(teeth) + "Z")
    s.add(circle(0, 0, 16, INK))
    s.save()
    for name, waves in (("sound_on", True), ("sound_off", False)):
        s = _icon(name)
        _glyph(s, "M-46,-16 L-24,-16 L4,-42 L4,42 L-24,16 L-46,16 Z")
        if waves:
            _stroke_glyph(s, _ring(4, 0, 22, -0.8, 0.8) + " " + _ring(4, 0, 42, -0.8, 0.8), 8)
        else:
            _stroke_glyph(s, "M18,-20 L50,20 M50,-20 L18,20", 9)
        s.save()


def layout_icon():
    """The control layout button: arrows out in four directions, dark edge under white."""
    s = _icon("layout")
    cross = "M0,-40 L0,40 M-40,0 L40,0"
    heads = "M0,-54 L-16,-34 L16,-34 Z M0,54 L-16,34 L16,34 Z M-54,0 L-34,-16 L-34,16 Z M54,0 L34,-16 L34,16 Z"
    s.add('<path d="%s" fill="none" stroke="%s" stroke-width="28" stroke-linecap="round"/>' % (cross, INK))
    s.add('<path d="%s" fill="%s" stroke="%s" stroke-width="16" stroke-linejoin="round"/>' % (heads, INK, INK))
    s.add('<path d="%s" fill="none" stroke="#ffffff" stroke-width="14" stroke-linecap="round"/>' % cross)
    s.add('<path d="%s" fill="#ffffff"/>' % heads)
    s.save()


def build():
    menu_icons()
    layout_icon()
