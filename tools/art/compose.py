"""Puts rigged part sprites together into one drawing: used for the silhouettes and the previews."""
import json
import math
import os
import re

from svgkit import ART, shade

_uid = [0]


def load(name):
    with open(os.path.join(ART, name + ".svg")) as fh:
        text = fh.read()
    w, h = (float(v) for v in re.search(r'width="([\d.]+)" height="([\d.]+)"', text).groups())
    inner = text[text.index(">") + 1:text.rindex("</svg>")]
    return w, h, inner


def embed(name, matrix, tint=None):
    """The sprite's content under an SVG matrix, with its ids made unique and its colours tinted."""
    w, h, inner = load(name)
    _uid[0] += 1
    inner = re.sub(r'id="([^"]+)"', r'id="\1_%d"' % _uid[0], inner)
    inner = re.sub(r'url\(#([^)]+)\)', r'url(#\1_%d)' % _uid[0], inner)
    if tint:
        inner = re.sub(r'#[0-9a-fA-F]{6}\b', lambda m: tint(m.group(0)), inner)
    a, b, c, d, e, f = matrix
    return '<g transform="matrix(%.4f %.4f %.4f %.4f %.2f %.2f)">%s</g>' % (a, b, c, d, e, f, inner), (w, h)


def embed_box(name, x, y, w, h):
    """The sprite stretched over a box and clipped to it, as a texture quad would show it."""
    sw, sh, inner = load(name)
    _uid[0] += 1
    inner = re.sub(r'id="([^"]+)"', r'id="\1_%d"' % _uid[0], inner)
    inner = re.sub(r'url\(#([^)]+)\)', r'url(#\1_%d)' % _uid[0], inner)
    return ('<svg x="%.2f" y="%.2f" width="%.2f" height="%.2f" viewBox="0 0 %s %s" preserveAspectRatio="none">'
            '%s</svg>' % (x, y, w, h, sw, sh, inner))


def mul(m, n):
    return [[sum(m[i][k] * n[k][j] for k in range(3)) for j in range(3)] for i in range(3)]


def trs(x, y, deg):
    r = math.radians(deg)
    return [[math.cos(r), -math.sin(r), x], [math.sin(r), math.cos(r), y], [0, 0, 1]]


def sample(keys, t):
    if t <= keys[0][0]:
        return keys[0][1]
    for (t0, v0), (t1, v1) in zip(keys, keys[1:]):
        if t0 <= t <= t1:
            return v0 + (v1 - v0) * (t - t0) / (t1 - t0 if t1 > t0 else 1)
    return keys[-1][1]


def character(cid, origin, scale=1.0, state=None, t=0.0, aim=270, gun="smg", mono=None, rig=None, pivots=None):
    """SVG of a whole figure; origin is where its feet go in output px."""
    if rig is None:
        with open(os.path.join(ART, "characters", "rig.json")) as fh:
            rig = json.load(fh)
    if pivots is None:
        with open(os.path.join(ART, "sprites.json")) as fh:
            pivots = json.load(fh)
    offs = {}
    if state:
        with open(os.path.join(ART, "characters", "animations.json")) as fh:
            anim = json.load(fh)[state]
        for tr in anim["tracks"]:
            offs[(tr["path"], tr["property"])] = sample(tr["keys"], t)
    world, items = {}, []
    for p in rig["parts"]:
        x = p["position"][0] + offs.get((p["name"], "x"), 0)
        y = p["position"][1] + offs.get((p["name"], "y"), 0)
        rot = p["rotation"] + offs.get((p["name"], "rotation"), 0)
        if p["name"] == "arm_front_upper":
            rot = aim
        local = trs(x, y, rot)
        m = mul(world[p["parent"]], local) if p["parent"] else local
        world[p["name"]] = m
        if p["sprite"] == "gun" and not gun:
            continue
        sprite = "guns/" + gun if p["sprite"] == "gun" else "characters/%s/%s" % (cid, p["sprite"])
        items.append((p["order"], sprite, m, p["tint"]))
    out = []
    for order, sprite, m, tint in sorted(items, key=lambda i: i[0]):
        w, h, _ = load(sprite)
        px, py = pivots.get(sprite, {"pivot": [0.5, 0.5]})["pivot"]
        # sprite px -> units around the pivot (y up) -> world -> output px (y down)
        to_units = [[0.01, 0, -px * w * 0.01], [0, -0.01, (1 - py) * h * 0.01], [0, 0, 1]]
        to_out = [[100 * scale, 0, origin[0]], [0, -100 * scale, origin[1]], [0, 0, 1]]
        full = mul(to_out, mul(m, to_units))
        tint_fn = (lambda c: mono) if mono else ((lambda c: shade(c, -0.3)) if tint == "back" else None)
        g, _ = embed(sprite, (full[0][0], full[1][0], full[0][1], full[1][1], full[0][2], full[1][2]), tint_fn)
        out.append(g)
    return "".join(out)
