"""Parallax layers of the three maps: far skyline, clouds, stars, near silhouettes and the sun or moon."""
import random

from svgkit import Sprite, circle, ellipse, path, poly, rect, shade, mix, write_json, f
from sky_shapes import W, ridge, ridge_y, wrapped, mesa_profile, cloud, star, scatter, dead_tree

MAPS = {
    "meadow": {"background": "#5fb0e6", "backgroundBottom": "#ffe2ad", "fog": "#ffe9c23a"},
    "desert": {"background": "#40306e", "backgroundBottom": "#ff9a4a", "fog": "#ffb0703a"},
    "graveyard": {"background": "#0c0a24", "backgroundBottom": "#3d3272", "fog": "#7a6cc052"},
}


def _layer(name, h):
    return Sprite("sky/" + name, (0, 0, W, h))


def far_meadow():
    s = _layer("meadow_far", 900)
    hz = MAPS["meadow"]["backgroundBottom"]
    for base, waves, c in ((470, [(2, 70, 0.3), (5, 28, 1.1), (11, 9, 2.0)], "#9fcbb8"),
                           (600, [(3, 55, 2.2), (7, 22, 0.4), (13, 7, 1.3)], "#80b98f"),
                           (740, [(4, 34, 1.0), (9, 14, 2.6)], "#67a877")):
        s.add(path(ridge(base, waves, 900), s.grad([(0, mix(c, hz, 0.25)), (1, shade(c, -0.12))])))
        if base == 600:
            rnd = random.Random(4)
            for x in range(60, W, 170):
                x += rnd.randint(-40, 40)
                y = ridge_y(base, waves, x) + 6
                r = rnd.randint(16, 26)
                s.add(wrapped(x, r * 2, lambda cx, y=y, r=r: (
                    rect(cx - 3, y - r, 6, r, "#5a7a5a") + circle(cx, y - r * 1.3, r, "#6da27a") +
                    circle(cx + r * 0.3, y - r * 1.5, r * 0.6, "#86b98c"))))
    return s.save(False)


def far_desert():
    s = _layer("desert_far", 900)
    hz = MAPS["desert"]["backgroundBottom"]
    back = mesa_profile(700, [(250, 260, 380, 0.5), (900, 160, 450, 0.6), (1450, 360, 340, 0.45),
                              (1880, 120, 480, 0.7)], 900)
    s.add(back.replace("{fill}", s.grad([(0, mix("#c46a78", hz, 0.35)), (1, "#a0506a")], user=(0, 340, 0, 900))))
    front = mesa_profile(760, [(600, 200, 520, 0.8), (1200, 90, 600, 0.9), (1700, 240, 560, 0.7)], 900)
    s.add(front.replace("{fill}", s.grad([(0, "#9a4660"), (1, "#7a3552")], user=(0, 520, 0, 900))))
    s.add(path(ridge(790, [(3, 26, 0.8), (8, 10, 2.1)], 900), s.grad([(0, "#8a3a50"), (1, "#6a2a44")])))
    return s.save(False)


def far_graveyard():
    s = _layer("graveyard_far", 900)
    s.add(path(ridge(560, [(2, 60, 1.6), (6, 24, 0.2)], 900), s.grad([(0, "#4d4590"), (1, "#352e6a")])))
    waves = [(3, 40, 0.7), (7, 14, 2.4)]
    hill = "#1d1840"
    x = 1300
    gy = ridge_y(690, waves, x)
    church = (rect(x - 110, gy - 170, 220, 190, hill) + poly([(x - 130, gy - 170), (x, gy - 260), (x + 130, gy - 170)], hill) +
              rect(x + 70, gy - 330, 80, 340, hill) + poly([(x + 60, gy - 330), (x + 110, gy - 450), (x + 160, gy - 330)], hill) +
              rect(x + 107, gy - 500, 6, 56, hill) + rect(x + 92, gy - 484, 36, 6, hill) +
              path("M%d,%d q20,-40 40,0 Z" % (x - 70, gy - 60), "#ffd27a", extra=' opacity="0.8"') +
              path("M%d,%d q14,-30 28,0 Z" % (x + 96, gy - 240), "#ffd27a", extra=' opacity="0.7"'))
    s.add(church)
    rnd = random.Random(7)
    for tx, th in ((260, 300), (520, 220), (820, 260), (1720, 330), (1960, 240)):
        ty = ridge_y(690, waves, tx)
        s.add(wrapped(tx, th * 0.6, lambda cx, ty=ty, th=th: dead_tree(cx, ty, th, hill, random.Random(int(th)))))
    s.add(path(ridge(690, waves, 900), s.grad([(0, hill), (1, "#18142f")])))
    for tx in range(40, W, 90):
        ty = ridge_y(690, waves, tx) + 14
        k = rnd.random()
        s.add(rect(tx, ty - 26 - k * 10, 16, 30 + k * 10, "#18142f", 7))
    return s.save(False)


def clouds(name, fill, under, opacity, seed, count, wisps=False):
    s = _layer(name + "_clouds", 700)
    (items, rnd) = scatter(seed, count, 70, 430)
    for x, y, k in items:
        size = (60 + k * 80) if wisps else (34 + k * 44)
        if wisps:
            g = s.grad([(0, fill, 0), (0.5, fill, opacity), (1, fill, 0)], False)
            s.add(wrapped(x, size * 4, lambda cx, y=y, size=size, g=g: ellipse(cx, y, size * 3.6, size * 0.22, g)))
        else:
            s.add(wrapped(x, size * 1.6, lambda cx, y=y, size=size: '<g opacity="%s">%s</g>' % (
                opacity, cloud(cx, y, size, fill, under, random.Random(int(cx))))))
    return s.save(False)


def stars(name, count, fill, seed, top=0, bottom=1000, max_r=3.5, birds=False):
    s = _layer(name + "_stars", 1000)
    items, _ = scatter(seed, count, top, bottom)
    for x, y, k in items:
        if birds:
            w = 10 + k * 10
            s.add(wrapped(x, w * 2, lambda cx, y=y, w=w: path(
                "M%s,%s q%s,-%s %s,0 q%s,-%s %s,0" % (cx - w, y, w / 2, w * 0.6, w, w / 2, w * 0.6, w),
                "none", fill, 3, ' opacity="0.55"')))
        else:
            r = 0.8 + k * k * max_r
            s.add(wrapped(x, r * 3, lambda cx, y=y, r=r, k=k: star(cx, y, r, fill, k > 0.85) +
                          (circle(cx, y, r * 3, fill, ' opacity="0.12"') if k > 0.7 else "")))
    return s.save(False)


def near(name, builder):
    s = _layer(name + "_near", 600)
    builder(s)
    return s.save(False)


def _near_meadow(s):
    rnd = random.Random(11)
    for x in range(0, W, 128):
        s.add(wrapped(x, 20, lambda cx: rect(cx - 7, 430, 14, 140, "#6b4a30", 3)))
    for y in (455, 505):
        s.add(rect(0, y, W, 12, "#7a5738"))
    for i in range(14):
        x = i * W / 14 + rnd.uniform(-30, 30)
        r = rnd.uniform(50, 90)
        s.add(wrapped(x, r * 1.8, lambda cx, r=r: circle(cx - r * 0.7, 560 - r * 0.6, r * 0.7, "#2f6a3c") +
                      circle(cx, 560 - r, r, "#3a7a45") + circle(cx + r * 0.8, 560 - r * 0.5, r * 0.65, "#2f6a3c") +
                      circle(cx - r * 0.2, 560 - r * 1.3, r * 0.45, "#4d9055")))
    s.add(rect(0, 540, W, 60, "#2f6a3c"))


def _near_desert(s):
    rnd = random.Random(12)
    col = "#5a2838"
    for i in range(9):
        x = i * W / 9 + rnd.uniform(-40, 40)
        w, h = rnd.uniform(80, 160), rnd.uniform(50, 110)
        s.add(wrapped(x, w, lambda cx, w=w, h=h: poly([(cx - w, 600), (cx - w * 0.7, 560 - h), (cx - w * 0.1, 540 - h * 1.2),
                                                        (cx + w * 0.6, 555 - h), (cx + w, 600)], col)))
    for i in range(6):
        x = i * W / 6 + 150 + rnd.uniform(-50, 50)
        h = rnd.uniform(160, 260)
        s.add(wrapped(x, 90, lambda cx, h=h: rect(cx - 18, 580 - h, 36, h + 20, col, 18) +
                      path("M%s,%s q-50,0 -50,-50 l0,-40" % (cx - 18, 560 - h * 0.45), "none", col, 26) +
                      path("M%s,%s q46,0 46,-44 l0,-30" % (cx + 18, 580 - h * 0.6), "none", col, 24)))
    s.add(rect(0, 570, W, 30, col))


def _near_graveyard(s):
    col = "#191530"
    stone = "#221d40"
    for i, x in enumerate(range(60, W, 150)):
        h = 60 + (i * 37) % 50
        if i % 3 == 0:
            s.add(rect(x - 8, 560 - h - 40, 16, h + 40, stone) + rect(x - 30, 560 - h - 14, 60, 14, stone))
        else:
            s.add(path("M%d,560 L%d,%d Q%d,%d %d,%d L%d,560 Z" % (x - 30, x - 30, 560 - h, x, 560 - h - 40, x + 30,
                                                                  560 - h, x + 30), stone))
    for x in range(0, W, 32):
        s.add(rect(x + 10, 390, 8, 190, col))
        s.add(poly([(x + 6, 392), (x + 14, 372), (x + 22, 392)], col))
    for y in (410, 540):
        s.add(rect(0, y, W, 10, col))
    rnd = random.Random(13)
    for i in range(8):
        x = i * W / 8 + rnd.uniform(-40, 40)
        r = rnd.uniform(50, 80)
        s.add(wrapped(x, r * 1.6, lambda cx, r=r: circle(cx, 580 - r * 0.5, r, col) +
                      circle(cx + r * 0.9, 590 - r * 0.3, r * 0.7, col)))
    for x in (300, 1100, 1650):
        s.add(wrapped(x, 200, lambda cx: dead_tree(cx, 560, 380, col, random.Random(int(cx)), 22)))
    s.add(rect(0, 560, W, 40, col))


def backdrop():
    """The pale wash behind every layer, top to bottom; stretched to the view, so only its colours matter."""
    s = Sprite("sky/gradient", (-50, -50, 50, 50))
    # Written out: the shared stop formatting keeps one decimal, and the white band sits at 0.55.
    s.defs.append('<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#e6ecff"/>'
                  '<stop offset="0.55" stop-color="#ffffff"/><stop offset="1" stop-color="#fff1dc"/></linearGradient>')
    s.add(rect(-50, -50, 100, 100, "url(#g)"))
    s.save()


def moons():
    s = Sprite("sky/meadow_moon", (-300, -300, 300, 300))
    s.add(circle(0, 0, 300, s.radial([(0, "#fff6d0", 0.9), (0.35, "#ffe9a0", 0.45), (1, "#ffe9a0", 0)])))
    s.add(circle(0, 0, 110, s.radial([(0, "#ffffff"), (0.7, "#fff4c4"), (1, "#ffe58a")])))
    s.save()
    s = Sprite("sky/desert_moon", (-340, -340, 340, 340))
    s.add(circle(0, 0, 340, s.radial([(0, "#ffcf70", 0.8), (0.45, "#ff8a3a", 0.35), (1, "#ff6a3a", 0)])))
    s.add(circle(0, 0, 190, s.grad([(0, "#fff1a0"), (0.55, "#ffb24a"), (1, "#ff5a3a")])))
    # Bands across the lower disc, their ends on the disc's own edge, so none sticks out past it.
    r = 190
    for i, y in enumerate((60, 100, 134, 162)):
        y1 = y + 8 + i * 3
        h0, h1 = (r * r - y * y) ** 0.5, (r * r - y1 * y1) ** 0.5
        d = "M%s,%s L%s,%s A%s,%s 0 0 1 %s,%s L%s,%s A%s,%s 0 0 1 %s,%s Z" % (
            f(-h0), f(y), f(h0), f(y), r, r, f(h1), f(y1), f(-h1), f(y1), r, r, f(-h0), f(y))
        s.add(path(d, "#ff8a4a", extra=' opacity="0.85"'))
    s.save()
    s = Sprite("sky/graveyard_moon", (-360, -360, 360, 360))
    s.add(circle(0, 0, 360, s.radial([(0, "#e8e4ff", 0.55), (0.5, "#a89cff", 0.18), (1, "#a89cff", 0)])))
    s.add(circle(0, 0, 200, s.radial([(0, "#ffffff"), (0.75, "#eeeaff"), (1, "#cbc4f0")], cx=0.42, cy=0.4, r=0.65)))
    for x, y, r in ((-60, -50, 34), (50, 30, 46), (-20, 90, 22), (80, -80, 18), (-110, 40, 16)):
        s.add(circle(x, y, r, "#c9c1ea", ' opacity="0.75"'))
        s.add(circle(x + r * 0.15, y + r * 0.15, r * 0.75, "#d9d3f4", ' opacity="0.8"'))
    s.save()


def build():
    far_meadow()
    far_desert()
    far_graveyard()
    clouds("meadow", "#ffffff", "#d6e4f2", 0.95, 1, 11)
    clouds("desert", "#ffd0a8", "#e08a78", 0.8, 2, 8)
    clouds("graveyard", "#9a8fd0", "#9a8fd0", 0.3, 3, 12, wisps=True)
    stars("meadow", 14, "#3a4a6a", 5, 80, 500, birds=True)
    stars("desert", 45, "#fff3d6", 6, 0, 420, 2.0)
    stars("graveyard", 230, "#fffbe8", 7, 0, 900, 3.2)
    near("meadow", _near_meadow)
    near("desert", _near_desert)
    near("graveyard", _near_graveyard)
    moons()
    backdrop()
    write_json("sky/maps.json", MAPS)
