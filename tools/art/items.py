"""Guns (grip at the pivot, muzzle at the right end), bullets and particle sprites."""
import math

from svgkit import Sprite, circle, ellipse, path, poly, rect, shade, f, extra_sprite_info
from rigdata import GUN_SCALE, gun_muzzle

METAL = "#3b404c"
WOOD = "#8e5a30"
OL = "#15161c"


def _part(s, x, y, w, h, c, r=4):
    s.add(rect(x, y, w, h, s.grad([(0, shade(c, 0.25)), (1, shade(c, -0.2))]), r,
               ' stroke="%s" stroke-width="4"' % OL))


def _grip(s, c=METAL, x=0, length=40):
    s.add(path("M%s,-6 L%s,-6 L%s,%s L%s,%s Z" % (f(x - 12), f(x + 12), f(x + 4), f(length), f(x - 20), f(length)),
               shade(c, -0.1), OL, 4))


def _save(s, name):
    s.save()
    extra_sprite_info(s.name, muzzle=list(gun_muzzle(name)))


def pistol():
    s = Sprite("guns/pistol", (-30, -34, 72, 44), zoom=GUN_SCALE)
    _grip(s, x=-4, length=36)
    s.add(path("M4,-6 Q10,14 24,4", "none", OL, 5))
    _part(s, -22, -26, 86, 22, METAL)
    s.add(rect(-16, -22, 70, 5, "#7a8496", 2))
    for x in range(-14, 10, 8):
        s.add(rect(x, -24, 3, 16, "#22252c"))
    _save(s, "pistol")


def smg():
    s = Sprite("guns/smg", (-92, -38, 122, 62), zoom=GUN_SCALE)
    s.add(path("M-40,-20 L-86,-22 L-86,6 L-40,-2", "none", "#26282e", 7))
    _grip(s, x=-6, length=38)
    _part(s, 20, -6, 18, 56, "#2b2e36", 3)
    _part(s, -44, -30, 136, 28, METAL)
    _part(s, 88, -20, 26, 12, "#22252c", 2)
    s.add(rect(-30, -26, 100, 6, "#77808f", 3))
    s.add(rect(40, -38, 14, 10, "#22252c", 2))
    _save(s, "smg")


def rifle():
    s = Sprite("guns/rifle", (-124, -52, 182, 56), zoom=GUN_SCALE)
    s.add(path("M-40,-26 L-118,-22 L-120,14 L-96,14 L-40,4 Z", s.grad([(0, shade(WOOD, 0.2)), (1, shade(WOOD, -0.2))]),
               OL, 4))
    _grip(s, x=-8, length=38)
    s.add(path("M18,-2 Q24,40 44,46 L56,40 Q40,30 38,-2 Z", "#2b2e36", OL, 4))
    _part(s, -44, -26, 110, 26, METAL)
    _part(s, 60, -18, 114, 12, "#2b2e36", 3)
    s.add(rect(168, -22, 10, 20, "#22252c", 2))
    _part(s, -18, -48, 64, 16, "#22252c", 8)
    s.add(circle(44, -40, 7, "#7fd0ff", ' stroke="%s" stroke-width="3"' % OL))
    _save(s, "rifle")


def shotgun():
    s = Sprite("guns/shotgun", (-116, -34, 168, 46), zoom=GUN_SCALE)
    wood = s.grad([(0, shade(WOOD, 0.25)), (1, shade(WOOD, -0.2))])
    s.add(path("M-30,-26 L-110,-16 L-112,16 L-86,16 L-30,2 Z", wood, OL, 4))
    _grip(s, x=-10, length=34)
    _part(s, -34, -28, 80, 26, METAL)
    _part(s, 40, -22, 124, 14, "#2b2e36", 3)
    s.add(rect(60, -8, 70, 18, wood, 6, ' stroke="%s" stroke-width="4"' % OL))
    for x in range(70, 126, 12):
        s.add(rect(x, -6, 4, 14, shade(WOOD, -0.35)))
    _save(s, "shotgun")


def launcher():
    s = Sprite("guns/launcher", (-100, -62, 158, 46), zoom=GUN_SCALE)
    olive = "#5d6b3a"
    _grip(s, "#2b2e36", -4, 40)
    _grip(s, "#2b2e36", 58, 34)
    _part(s, -90, -40, 222, 40, olive, 14)
    s.add(rect(-80, -34, 200, 8, shade(olive, 0.35), 4))
    _part(s, 126, -46, 22, 52, "#2b2e36", 6)
    _part(s, -98, -44, 18, 48, "#2b2e36", 6)
    _part(s, 10, -58, 30, 18, "#2b2e36", 3)
    s.add(rect(-20, -40, 14, 40, "#d9b03a"))
    _save(s, "launcher")


def fx():
    s = Sprite("fx/bullet", (-30, -9, 30, 9))
    s.add(path("M-30,0 L16,-7 A7,7 0 0 1 16,7 Z", s.grad([(0, "#ffd23b", 0), (0.7, "#ffe680"), (1, "#ffffff")], False)))
    s.add(circle(18, 0, 6, "#ffffff"))
    s.save()
    s = Sprite("fx/bullet_explosive", (-40, -18, 40, 18))
    s.add(poly([(-36, -16), (-22, -8), (-22, 8), (-36, 16)], "#8a2a1a", ' stroke="%s" stroke-width="3"' % OL))
    s.add(path("M-26,-9 L18,-9 Q36,-9 38,0 Q36,9 18,9 L-26,9 Z", s.grad([(0, "#8a9a5a"), (1, "#4a5530")]), OL, 3))
    s.add(path("M18,-9 Q36,-9 38,0 Q36,9 18,9 Z", "#d0392b", OL, 3))
    s.add(rect(-6, -9, 6, 18, "#ffd23b"))
    s.save()
    s = Sprite("fx/enemy_bullet", (-20, -20, 20, 20))
    s.add(circle(0, 0, 20, s.radial([(0, "#fff0c0"), (0.35, "#ff7a3a"), (0.7, "#e0302a", 0.7), (1, "#e0302a", 0)])))
    s.save()
    s = Sprite("fx/spark", (-32, -32, 32, 32))
    s.add(circle(0, 0, 30, s.radial([(0, "#fff6c0", 0.8), (1, "#ffd23b", 0)])))
    star = []
    for i in range(16):
        a = i * math.pi / 8
        r = 30 if i % 4 == 0 else (18 if i % 2 == 0 else 7)
        star.append((r * math.cos(a), r * math.sin(a)))
    s.add(poly(star, "#fffbe8"))
    s.save()
    s = Sprite("fx/blood_drop", (-12, -18, 12, 14))
    s.add(path("M0,-18 Q4,-8 10,0 A10,10 0 1 1 -10,0 Q-4,-8 0,-18 Z", "#b3121e", "#6a0a12", 2))
    s.add(ellipse(-3, 2, 3, 4, "#ff6a6a", ' opacity="0.7"'))
    s.save()
    s = Sprite("fx/smoke_puff", (-60, -60, 60, 60))
    g = s.radial([(0, "#d8d4dc", 0.9), (0.6, "#b0aab8", 0.6), (1, "#9a94a4", 0)])
    for x, y, r in ((0, 0, 44), (-22, 10, 30), (24, 8, 32), (4, -22, 30)):
        s.add(circle(x, y, r, g))
    s.save()
    s = Sprite("fx/fire", (-40, -60, 40, 40))
    s.add(path("M0,-58 Q30,-20 34,8 Q30,38 0,38 Q-30,38 -34,8 Q-28,-14 -10,-26 Q-12,-8 0,-2 Q8,-30 0,-58 Z",
               s.grad([(0, "#ffcf3a"), (1, "#ff4a1a")])))
    s.add(path("M2,-20 Q20,4 18,18 Q14,32 0,32 Q-14,32 -16,18 Q-14,4 2,-20 Z", "#fff0a0"))
    s.save()


def ground_shadow():
    s = Sprite("fx/shadow", (-110, -24, 110, 24))
    s.add(ellipse(0, 0, 110, 24, s.radial([(0, "#000000", 0.35), (0.7, "#000000", 0.18), (1, "#000000", 0)])))
    s.save()


def build():
    for fn in (pistol, smg, rifle, shotgun, launcher):
        fn()
    fx()
    ground_shadow()
