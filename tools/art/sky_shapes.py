"""Shapes for horizontally repeating textures: every shape here wraps at the texture width."""
import math
import random

from svgkit import f, circle, ellipse, path, poly

W = 2048


def ridge(base, waves, bottom, step=16):
    """Closed path of a skyline y(x) = base + sum(a sin(2 pi k x / W + p)); integer k keeps it periodic."""
    d = "M0,%s" % f(bottom)
    for x in range(0, W + step, step):
        y = base + sum(a * math.sin(2 * math.pi * k * x / W + p) for k, a, p in waves)
        d += " L%s,%s" % (f(x), f(y))
    return d + " L%d,%s Z" % (W, f(bottom))


def ridge_y(base, waves, x):
    return base + sum(a * math.sin(2 * math.pi * k * x / W + p) for k, a, p in waves)


def wrapped(x, half_width, draw):
    """Draws at x and again one width over when the shape crosses an edge."""
    out = [draw(x)]
    if x - half_width < 0:
        out.append(draw(x + W))
    if x + half_width > W:
        out.append(draw(x - W))
    return "".join(out)


def mesa_profile(base, mesas, bottom):
    """Flat-topped plateaus with sloped sides on a base line: mesas = (x, top_width, top_y, slope)."""
    pts = []
    for x, tw, ty, sl in mesas:
        h = base - ty
        for dx in (-W, 0, W):
            cx = x + dx
            pts.append([(cx - tw / 2 - h * sl, base), (cx - tw / 2 - h * sl * 0.3, ty + h * 0.25),
                        (cx - tw / 2, ty), (cx + tw / 2, ty), (cx + tw / 2 + h * sl * 0.3, ty + h * 0.25),
                        (cx + tw / 2 + h * sl, base)])
    band = '<rect x="0" y="%s" width="%d" height="%s" fill="{fill}"/>' % (f(base - 1), W, f(bottom - base + 1))
    return "".join(poly(p + [(p[-1][0], bottom), (p[0][0], bottom)], "{fill}") for p in pts) + band


def cloud(x, y, s, fill, shade_fill, rnd):
    parts = []
    bumps = [(-0.9, 0.05, 0.45), (-0.45, -0.28, 0.6), (0.15, -0.42, 0.7), (0.7, -0.2, 0.55), (1.05, 0.05, 0.4)]
    for bx, by, br in bumps:
        jitter = 1 + rnd.uniform(-0.12, 0.12)
        parts.append(circle(x + bx * s, y + by * s, br * s * jitter, fill))
    parts.append(ellipse(x + 0.05 * s, y + 0.12 * s, 1.35 * s, 0.32 * s, fill))
    parts.append(ellipse(x + 0.1 * s, y + 0.26 * s, 1.15 * s, 0.14 * s, shade_fill))
    return "".join(parts)


def star(x, y, r, fill, twinkle=False):
    if not twinkle:
        return circle(x, y, r, fill)
    k = r * 0.28
    return path("M%s,%s Q%s,%s %s,%s Q%s,%s %s,%s Q%s,%s %s,%s Q%s,%s %s,%sZ" % tuple(f(v) for v in (
        x, y - r * 2.2, x + k, y - k, x + r * 2.2, y, x + k, y + k, x, y + r * 2.2, x - k, y + k,
        x - r * 2.2, y, x - k, y - k, x, y - r * 2.2)), fill)


def scatter(seed, count, top, bottom, margin=0):
    rnd = random.Random(seed)
    return [(rnd.uniform(0, W), rnd.uniform(top, bottom), rnd.random()) for _ in range(count)], rnd


def dead_tree(x, ground, h, fill, rnd, width=14):
    """A bare tree: trunk plus a few forked branches, as thick round-capped strokes."""
    segs = []

    def branch(x0, y0, ang, length, w, depth):
        x1 = x0 + math.cos(ang) * length
        y1 = y0 - math.sin(ang) * length
        segs.append(path("M%s,%s L%s,%s" % (f(x0), f(y0), f(x1), f(y1)), "none", fill, w))
        if depth > 0:
            for da in (-0.5 - rnd.random() * 0.3, 0.45 + rnd.random() * 0.3):
                branch(x1, y1, ang + da, length * (0.6 + rnd.random() * 0.15), w * 0.62, depth - 1)

    branch(x, ground + 10, math.pi / 2 + rnd.uniform(-0.1, 0.1), h * 0.45, width, 3)
    return "".join(segs)
