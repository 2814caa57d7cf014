"""Checks the generated art against what the game's loader relies on. Exits 1 and lists every problem.

python3 tools/art/check.py
"""
import json
import os
import re
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(__file__))
from svgkit import ART  # noqa: E402
from chars_palette import CHARACTERS  # noqa: E402

PARTS = ["head", "body", "eyes", "eyebrows", "mouth", "upper_arm", "lower_arm", "hand", "leg_upper",
         "leg_lower", "foot", "dead_eyes", "mouth_open", "shadow"]
problems = []


def expect(ok, message):
    if not ok:
        problems.append(message)


def read(rel):
    with open(os.path.join(ART, rel)) as fh:
        return json.load(fh)


def svg_size(name):
    path = os.path.join(ART, name + ".svg")
    if not os.path.exists(path):
        return None
    with open(path) as fh:
        w, h = re.search(r'width="([\d.]+)" height="([\d.]+)"', fh.read()).groups()
    return float(w), float(h)


def check_files():
    for folder, _, files in os.walk(ART):
        for name in files:
            if not name.endswith(".svg"):
                continue
            path = os.path.join(folder, name)
            with open(path) as fh:
                text = fh.read()
            rel = os.path.relpath(path, ART)
            expect(len(text) < 200_000, "%s is %d bytes" % (rel, len(text)))
            expect(not re.search(r"<(text|image|filter|mask|use)\b|href=", text), "%s has external or heavy content" % rel)
            ids = re.findall(r'id="([^"]+)"', text)
            expect(len(ids) == len(set(ids)), "%s repeats an id" % rel)
            for ref in re.findall(r"url\(#([^)]+)\)", text):
                expect(ref in ids, "%s refers to a missing #%s" % (rel, ref))


def check_sprites():
    for name, info in read("sprites.json").items():
        expect(svg_size(name) is not None, "sprites.json names a missing sprite %s" % name)
        expect(all(0 <= v <= 1 for v in info["pivot"]), "%s pivot outside 0..1" % name)


def check_rig():
    rig = read("characters/rig.json")
    seen = set()
    for p in rig["parts"]:
        expect(p["parent"] == "" or p["parent"] in seen, "rig part %s comes before its parent" % p["name"])
        expect(p["name"] not in seen, "rig part %s twice" % p["name"])
        seen.add(p["name"])
        if p["limits"]:
            lo, hi = p["limits"]
            expect(lo <= p["rotation"] <= hi, "rig part %s rests outside its limits" % p["name"])
    for cid in CHARACTERS:
        for part in PARTS:
            expect(svg_size("characters/%s/%s" % (cid, part)) is not None, "character %s lacks %s" % (cid, part))
        sizes = {part: svg_size("characters/%s/%s" % (cid, part)) for part in PARTS if part != "eyes"}
        reference = {part: svg_size("characters/0/%s" % part) for part in sizes}
        expect(sizes == reference, "character %s parts differ in size from character 0's" % cid)
    for state, anim in read("characters/animations.json").items():
        for tr in anim["tracks"]:
            keys = tr["keys"]
            expect(tr["path"] in seen, "%s animates unknown part %s" % (state, tr["path"]))
            expect(tr["property"] in ("rotation", "x", "y", "scaleX", "scaleY"), "%s bad property" % state)
            times = [k[0] for k in keys]
            expect(times == sorted(times) and 0 <= times[0] and times[-1] <= anim["length"] + 1e-9,
                   "%s %s keys out of order or range" % (state, tr["path"]))
            if anim["loop"]:
                expect(keys[0][1] == keys[-1][1] and times[-1] == anim["length"],
                       "%s %s %s does not close its loop" % (state, tr["path"], tr["property"]))
            if tr["path"] == "arm_front_upper" and tr["property"] == "rotation":
                expect(state == "Sliding", "%s turns the aiming arm" % state)


def check_tiles():
    for key, t in read("tiles/tiles.json").items():
        L = t["length"]
        size = svg_size(t["sprite"])
        expect(size is not None, "tile %s sprite missing" % key)
        starter = key.endswith("_start")
        # The starter is the menu's stage: it must reach past the view's right edge (40 units wide).
        expect(L == 48 if starter else 20 <= L <= 32, "tile %s length %s" % (key, L))
        boxes = sorted(t["colliders"], key=lambda c: c["x"])
        expect(all(abs(c["y"] + c["h"] / 2) < 1e-9 for c in boxes), "tile %s surface not at y = 0" % key)
        edge = 0
        for c in boxes:
            expect(abs(c["x"] - c["w"] / 2 - edge) < 1e-9, "tile %s colliders leave a gap at %s" % (key, edge))
            edge = c["x"] + c["w"] / 2
        expect(abs(edge - L) < 1e-9, "tile %s colliders end at %s" % (key, edge))
        for kind, spots in t["spots"].items():
            expect(len(spots) == 0 if starter else 1 <= len(spots) <= 3, "tile %s has %d %s spots" % (key, len(spots), kind))
            expect(all(0 < x < L and y == 0 for x, y in spots), "tile %s %s spot off the surface" % (key, kind))
        if size:
            px, py = read("sprites.json")[t["sprite"]]["pivot"]
            w, h = size
            bleed = px * w
            expect(abs(w - 2 * bleed - L * 100) < 0.5, "tile %s drawn %s px wide for %s units" % (key, w, L))
            expect(abs(py * h - 900) < 0.5, "tile %s does not reach 9 units down" % key)


def check_sky():
    maps = read("sky/maps.json")
    expect(list(maps) == ["meadow", "desert", "graveyard"], "maps.json lists %s" % list(maps))
    for m, colours in maps.items():
        expect(re.fullmatch(r"#[0-9a-f]{6}", colours["background"]) and
               re.fullmatch(r"#[0-9a-f]{6}", colours["backgroundBottom"]) and
               re.fullmatch(r"#[0-9a-f]{8}", colours["fog"]), "maps.json %s colours malformed" % m)
        for layer in ("far", "clouds", "stars", "near"):
            size = svg_size("sky/%s_%s" % (m, layer))
            expect(size is not None and size[0] == 2048 and 600 <= size[1] <= 1100,
                   "sky/%s_%s is %s" % (m, layer, size))
        expect(svg_size("sky/%s_moon" % m) is not None, "sky/%s_moon missing" % m)
        for key in ("start", "1", "2", "3"):
            expect(svg_size("tiles/%s_%s" % (m, key)) is not None, "tiles/%s_%s missing" % (m, key))


def main():
    for check in (check_files, check_sprites, check_rig, check_tiles, check_sky):
        check()
    for p in problems:
        print(p)
    print("%d problems" % len(problems))
    sys.exit(1 if problems else 0)


if __name__ == "__main__":
    main()
