"""Small helpers shared by the art generators: colours, paths, and writing sprites.

Every sprite is drawn in its own coordinates (SVG px, y down) around a chosen origin,
usually the joint or the pivot. `Sprite.save` shifts the drawing into a 0-based viewBox
and records the pivot (measured from the bottom-left, y up) for sprites.json.
"""
import json
import math
import os
import re

ART = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "assets", "art"))
PX = 100  # SVG px per world unit

_pivots = {}


def hex_rgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def rgb_hex(r, g, b):
    return "#%02x%02x%02x" % tuple(max(0, min(255, int(round(v)))) for v in (r, g, b))


def mix(a, b, t):
    ra, rb = hex_rgb(a), hex_rgb(b)
    return rgb_hex(*[x + (y - x) * t for x, y in zip(ra, rb)])


def shade(c, f):
    """f < 0 darkens towards a cool dark, f > 0 lightens towards a warm white."""
    return mix(c, "#1b1030", -f) if f < 0 else mix(c, "#fff6e8", f)


def f(v):
    """Compact number formatting for path data."""
    s = "%.1f" % v
    return s[:-2] if s.endswith(".0") else s


def pts(points):
    return " ".join("%s,%s" % (f(x), f(y)) for x, y in points)


def poly(points, fill, extra=""):
    return '<polygon points="%s" fill="%s"%s/>' % (pts(points), fill, extra)


def smooth_path(points, closed=True):
    """Catmull-Rom through the points, as cubic Beziers."""
    n = len(points)
    d = "M%s,%s" % (f(points[0][0]), f(points[0][1]))
    last = n if closed else n - 1
    for i in range(last):
        p0 = points[(i - 1) % n] if closed or i > 0 else points[i]
        p1 = points[i]
        p2 = points[(i + 1) % n]
        p3 = points[(i + 2) % n] if closed or i + 2 < n else p2
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d += "C%s,%s %s,%s %s,%s" % tuple(f(v) for v in (*c1, *c2, *p2))
    return d + ("Z" if closed else "")


def path(d, fill="none", stroke=None, sw=0, extra=""):
    s = '<path d="%s" fill="%s"' % (d, fill)
    if stroke:
        s += ' stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="round"' % (stroke, f(sw))
    return s + extra + "/>"


def blob(points, fill, stroke=None, sw=0, extra=""):
    return path(smooth_path(points), fill, stroke, sw, extra)


def circle(cx, cy, r, fill, extra=""):
    return '<circle cx="%s" cy="%s" r="%s" fill="%s"%s/>' % (f(cx), f(cy), f(r), fill, extra)


def ellipse(cx, cy, rx, ry, fill, extra=""):
    return '<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s"%s/>' % (f(cx), f(cy), f(rx), f(ry), fill, extra)


def rect(x, y, w, h, fill, rx=0, extra=""):
    return '<rect x="%s" y="%s" width="%s" height="%s" rx="%s" fill="%s"%s/>' % (
        f(x), f(y), f(w), f(h), f(rx), fill, extra)


def capsule(x0, y0, x1, y1, r0, r1=None):
    """Outline of a tapered capsule from (x0,y0) radius r0 to (x1,y1) radius r1."""
    r1 = r0 if r1 is None else r1
    a = math.atan2(y1 - y0, x1 - x0)
    nx, ny = -math.sin(a), math.cos(a)
    return ("M%s,%s L%s,%s A%s,%s 0 0 0 %s,%s L%s,%s A%s,%s 0 0 0 %s,%s Z" % tuple(f(v) for v in (
        x0 + nx * r0, y0 + ny * r0, x1 + nx * r1, y1 + ny * r1, r1, r1, x1 - nx * r1, y1 - ny * r1,
        x0 - nx * r0, y0 - ny * r0, r0, r0, x0 + nx * r0, y0 + ny * r0)))


def lin_grad(gid, stops, x1=0, y1=0, x2=0, y2=1):
    s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
        f(o), c, ' stop-opacity="%s"' % a if a != 1 else "") for o, c, a in
        [(st + (1,))[:3] for st in stops])
    return '<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">%s</linearGradient>' % (
        gid, f(x1), f(y1), f(x2), f(y2), s)


def rad_grad(gid, stops, cx=0.5, cy=0.5, r=0.5):
    s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
        f(o), c, ' stop-opacity="%s"' % a if a != 1 else "") for o, c, a in
        [(st + (1,))[:3] for st in stops])
    return '<radialGradient id="%s" cx="%s" cy="%s" r="%s">%s</radialGradient>' % (gid, f(cx), f(cy), f(r), s)


class Sprite:
    """A drawing around an origin; bounds are in the same coordinates (x0, y0, x1, y1)."""

    def __init__(self, name, bounds, pivot_at=(0, 0), zoom=1.0):
        self.name = name
        self.zoom = zoom
        self.bounds = bounds
        self.pivot_at = pivot_at
        self.defs = []
        self.body = []
        self._gid = 0

    def gid(self, kind="g"):
        self._gid += 1
        return "%s%s%d" % (self.name.replace("/", "_"), kind, self._gid)

    def add(self, *items):
        self.body.extend(items)
        return self

    def grad(self, stops, vertical=True, user=None, **kw):
        """A linear gradient; `user` = (x1, y1, x2, y2) in drawing px makes it shared by many shapes alike."""
        g = self.gid()
        if user:
            self.defs.append(lin_grad(g, stops, *user).replace(
                "<linearGradient ", '<linearGradient gradientUnits="userSpaceOnUse" ', 1))
        elif vertical:
            self.defs.append(lin_grad(g, stops, **kw))
        else:
            self.defs.append(lin_grad(g, stops, 0, 0, 1, 0))
        return "url(#%s)" % g

    def radial(self, stops, **kw):
        g = self.gid()
        self.defs.append(rad_grad(g, stops, **kw))
        return "url(#%s)" % g

    def svg(self):
        z = self.zoom
        x0, y0, x1, y1 = (v * z for v in self.bounds)
        w, h = x1 - x0, y1 - y0
        defs = "<defs>%s</defs>" % "".join(self.defs) if self.defs else ""
        zoom = " scale(%s)" % f(z) if z != 1 else ""
        return ('<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %s %s">'
                '%s<g transform="translate(%s,%s)%s">%s</g></svg>\n' % (
                    f(w), f(h), f(w), f(h), defs, f(-x0), f(-y0), zoom, "".join(self.body)))

    def pivot(self):
        x0, y0, x1, y1 = self.bounds
        px, py = self.pivot_at
        return [round((px - x0) / (x1 - x0), 4), round((y1 - py) / (y1 - y0), 4)]

    def save(self, record_pivot=True):
        out = os.path.join(ART, self.name + ".svg")
        os.makedirs(os.path.dirname(out), exist_ok=True)
        with open(out, "w") as fh:
            fh.write(self.svg())
        if record_pivot:
            pv = self.pivot()
            if abs(pv[0] - 0.5) > 1e-3 or abs(pv[1] - 0.5) > 1e-3:
                _pivots[self.name] = {"pivot": pv}
        return self


def extra_sprite_info(name, **fields):
    _pivots.setdefault(name, {"pivot": [0.5, 0.5]}).update(fields)


def write_json(rel, data):
    out = os.path.join(ART, rel)
    os.makedirs(os.path.dirname(out), exist_ok=True)
    text = json.dumps(data, indent=1)
    # keep number pairs, key lists and small boxes on one line each
    text = re.sub(r'\[\s+([^\[\]{}]*?)\s+\]', lambda m: "[" + re.sub(r"\s+", " ", m.group(1).strip()) + "]", text)
    text = re.sub(r'\[\s+((?:\[[^\[\]]*\],?\s*)+)\]', lambda m: "[" + re.sub(r"\s+", " ", m.group(1).strip()) + "]", text)
    text = re.sub(r'\{\s+("x"[^{}]*?)\s+\}', lambda m: "{" + re.sub(r"\s+", " ", m.group(1)) + "}", text)
    with open(out, "w") as fh:
        fh.write(text + "\n")


def write_sprites_json():
    write_json("sprites.json", dict(sorted(_pivots.items())))
