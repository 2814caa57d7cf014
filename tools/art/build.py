"""Regenerates every sprite under assets/art and the JSON files beside them.

Run from anywhere: python3 tools/art/build.py
"""
import os
import shutil
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(__file__))

import svgkit  # noqa: E402
import chars_head  # noqa: E402
import chars_body  # noqa: E402
import rig  # noqa: E402
import sky  # noqa: E402
import tiles  # noqa: E402
import items  # noqa: E402
import props  # noqa: E402
import fight_props  # noqa: E402
import ui  # noqa: E402
import ui_icons  # noqa: E402
import ui_menu  # noqa: E402
import combat_art  # noqa: E402
from compose import character  # noqa: E402
from chars_palette import CHARACTERS  # noqa: E402

GENERATED = ["characters", "tiles", "sky", "guns", "fx", "ui", "props"]


def shadows():
    """A flat silhouette of each figure, shown in place of a character that is not out yet."""
    skeleton = rig.rig(svgkit._pivots)
    for cid in CHARACTERS:
        s = svgkit.Sprite("characters/%s/shadow" % cid, (-250, -790, 250, 10))
        s.add(character(cid, (0, 0), aim=180, gun=None, mono="#241a36", rig=skeleton, pivots=svgkit._pivots))
        s.save()


def main():
    for d in GENERATED:
        shutil.rmtree(os.path.join(svgkit.ART, d), ignore_errors=True)
    items.build()
    combat_art.build()
    for cid, palette in CHARACTERS.items():
        chars_head.build("characters/" + cid, palette)
        chars_body.build("characters/" + cid, palette)
    rig.build(svgkit._pivots)
    shadows()
    tiles.build()
    sky.build()
    ui.build()
    ui_icons.build()
    ui_menu.build()
    props.build()
    fight_props.build()
    svgkit.write_sprites_json()


if __name__ == "__main__":
    main()
