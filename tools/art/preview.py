"""Composes previews from the generated files to check them by eye: rigged characters in a pose,
and a stretch of each map's ground in front of its sky. Writes SVG and PNG files to a folder.

python3 tools/art/preview.py [out_dir]   (needs rsvg-convert)
"""
import json
import os
import subprocess
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(__file__))
from svgkit import ART  # noqa: E402
from compose import load, embed_box, character  # noqa: E402


def doc(w, h, body, bg="#d8e4ec"):
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d"><rect width="%d" height="%d" '
            'fill="%s"/>%s</svg>' % (w, h, w, h, bg, body))


def render(out_dir, name, svg):
    path = os.path.join(out_dir, name + ".svg")
    with open(path, "w") as fh:
        fh.write(svg)
    subprocess.run(["rsvg-convert", "-o", path[:-4] + ".png", path], check=True)


def characters_sheet(out_dir):
    ids = ["0", "1", "2", "3", "4", "777", "enemy_shooter", "enemy_charger"]
    body = "".join(character(c, (130 + i * 230, 560), 0.62, gun="pistol" if i % 2 else "smg")
                   for i, c in enumerate(ids))
    body += '<line x1="0" y1="560" x2="2000" y2="560" stroke="#444" stroke-width="2"/>'
    render(out_dir, "characters", doc(1900, 620, body))
    frames = []
    for i, (state, t) in enumerate([("Idle", 0.5), ("Walk", 0.0), ("Walk", 0.1), ("Walk", 0.2), ("Walk", 0.3),
                                    ("Walk", 0.4), ("Walk", 0.5), ("Jump", 0.3), ("Sliding", 0.4)]):
        frames.append(character("0", (110 + i * 210, 560), 0.62, state, t))
    render(out_dir, "poses", doc(2100, 620, "".join(frames) +
                                 '<line x1="0" y1="560" x2="2000" y2="560" stroke="#444" stroke-width="2"/>'))


def place(name, x, y, w, h, tile_x=1):
    """A sprite stretched over a box in output px, repeated tile_x times across it."""
    return "".join(embed_box(name, x + i * w / tile_x, y, w / tile_x, h) for i in range(tile_x))


def map_scene(out_dir, m, S=48, span=40, prefix="map_", left=-13.3):
    """About what the run camera sees: 40 x 22.5 units, ground top a quarter up, character a third in."""
    with open(os.path.join(ART, "sky", "maps.json")) as fh:
        colours = json.load(fh)[m]
    with open(os.path.join(ART, "tiles", "tiles.json")) as fh:
        layout = json.load(fh)
    W, H = span * S, 22.5 * S
    ground = 0.75 * H

    def at(ux, uy):
        return (ux - left) * S, ground - uy * S

    body = ('<defs><linearGradient id="bg" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient></defs><rect width="%d" height="%d" fill="url(#bg)"/>'
            % (colours["background"], colours["backgroundBottom"], W, H))
    for layer, bottom, reps in (("stars", -2.6, 1), ("far", -2.0, 1), ("clouds", 3.0, 1), ("near", -1.0, 2)):
        name = "sky/%s_%s" % (m, layer)
        sw, sh, _ = load(name)
        qw = 40.0 * (span // 40)
        qh = qw / reps * sh / sw
        x, y = at(left, bottom + qh)
        if layer == "far":
            mw, mh, _ = load("sky/%s_moon" % m)
            mx, my = at(14, 11)
            body += place("sky/%s_moon" % m, mx - mw * S / 200, my - mh * S / 200, mw * S / 100, mh * S / 100)
        body += place(name, x, y, qw * S, qh * S, reps * (span // 40))
    tx = -14.0
    for key in ("start", "1", "2", "3", "4"):
        t = layout["%s_%s" % (m, key)]
        sw, sh, _ = load(t["sprite"])
        with open(os.path.join(ART, "sprites.json")) as fh:
            px, py = json.load(fh)[t["sprite"]]["pivot"]
        x, y = at(tx, 0)
        body += place(t["sprite"], x - px * sw * S / 100, y - (1 - py) * sh * S / 100, sw * S / 100, sh * S / 100)
        for kind, spots in t["spots"].items():
            for sx, sy in spots:
                cx, cy = at(tx + sx, sy)
                body += '<circle cx="%.1f" cy="%.1f" r="5" fill="%s"/>' % (cx, cy, {
                    "enemy": "#f00", "trap": "#f80", "scenery": "#0a0", "shield": "#08f", "tomb": "#888"}[kind])
        tx += t["length"]
    cx, cy = at(0, 0)
    body += character({"meadow": "0", "desert": "2", "graveyard": "3"}[m], (cx, cy), S / 100, "Walk", 0.1)
    render(out_dir, prefix + m, doc(int(W), int(H), body))


def main():
    out_dir = sys.argv[1] if len(sys.argv) > 1 else "/tmp/art_preview"
    os.makedirs(out_dir, exist_ok=True)
    characters_sheet(out_dir)
    for m in ("meadow", "desert", "graveyard"):
        map_scene(out_dir, m)
        map_scene(out_dir, m, 16, 120, "tiles_")
        map_scene(out_dir, m, 48, 40, "bank_", 38)
        map_scene(out_dir, m, 48, 40, "bridge_", 62)


if __name__ == "__main__":
    main()
