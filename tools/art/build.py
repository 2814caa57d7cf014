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
from chars_palette import CHARACTERS  # noqa: E402

GENERATED = ["characters", "tiles", "sky", "guns", "fx", "ui", "props"]


def main():
    for d in GENERATED:
        shutil.rmtree(os.path.join(svgkit.ART, d), ignore_errors=True)
    for cid, palette in CHARACTERS.items():
        chars_head.build("characters/" + cid, palette)
        chars_body.build("characters/" + cid, palette)
    rig.build(svgkit._pivots)
    tiles.build()
    sky.build()
    svgkit.write_sprites_json()


if __name__ == "__main__":
    main()
