"""What stands on the tiles' roadside spots, per map: the enemy kinds by address, the trap kinds, the
scenery kinds and the tombs (sprite names). tiles.py writes these lists into tiles.json; the pictures
of the kinds added here are drawn by fight_props.py."""

MAPS = ("meadow", "desert", "graveyard")
TRAPS = ("trap", "saw")
SCENERY = {
    "meadow": ("tree", "bush", "rock"),
    "desert": ("tree", "skull", "rock"),
    "graveyard": ("tree", "lantern", "rock"),
}
TOMBS = ("props/tomb", "props/tomb_cross")


def kinds(map_name):
    return {
        "enemies": ["enemies/%s_shooter" % map_name, "enemies/%s_charger" % map_name],
        "traps": ["props/%s_%s" % (map_name, t) for t in TRAPS],
        "scenery": ["props/%s_%s" % (map_name, s) for s in SCENERY[map_name]],
        "tombs": list(TOMBS),
    }
