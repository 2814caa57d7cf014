"""Writes characters/rig.json (the skeleton every character shares) and characters/animations.json."""
from rigdata import (ANKLE_H, SHIN, THIGH, HIP_Y, NECK, UPPER_ARM, FOREARM, GRIP, SHOULDER_BACK,
                     SHOULDER_FRONT, HIP_BACK, HIP_FRONT, EYE_BACK, EYE_FRONT, BROW_UP, MOUTH, GUN_MUZZLE, gun_muzzle)
from svgkit import write_json


def _part(name, sprite, parent, pos, order, rotation=0, tint="normal", limits=None):
    return {"name": name, "sprite": sprite, "parent": parent, "position": [round(pos[0], 3), round(pos[1], 3)],
            "rotation": rotation, "order": order, "tint": tint, "limits": limits}


# Ragdoll boxes in each part's own frame (units from its joint): centre x, y and size.
COLLIDERS = {
    "body": (0, 1.0, 1.4, 2.3), "head": (0.05, 1.05, 1.8, 2.0),
    "upper_arm": (0, 0.5, 0.5, 1.25), "lower_arm": (0, 0.45, 0.42, 1.1), "hand": (0, 0.22, 0.44, 0.44),
    "leg_upper": (0, -0.72, 0.62, 1.6), "leg_lower": (0, -0.7, 0.52, 1.5), "foot": (0.25, -0.22, 1.2, 0.44),
}


def rig_parts():
    eb = (EYE_BACK[0], EYE_BACK[1] + BROW_UP)
    ef = (EYE_FRONT[0], EYE_FRONT[1] + BROW_UP)
    parts = [
        _part("body", "body", "", (0, HIP_Y), 0),
        _part("head", "head", "body", NECK, 1, limits=[-30, 30]),
        _part("eye_back", "eyes", "head", EYE_BACK, 2),
        _part("eye_front", "eyes", "head", EYE_FRONT, 2),
        _part("eyebrow_back", "eyebrows", "head", eb, 3),
        _part("eyebrow_front", "eyebrows", "head", ef, 3),
        _part("mouth", "mouth", "head", MOUTH, 2),
    ]
    for side, shoulder, hip, base in (("back", SHOULDER_BACK, HIP_BACK, -9), ("front", SHOULDER_FRONT, HIP_FRONT, 0)):
        tint = "back" if side == "back" else "normal"
        if side == "back":
            parts += [
                _part("arm_back_upper", "upper_arm", "body", shoulder, -7, 180, tint, [90, 270]),
                _part("arm_back_lower", "lower_arm", "arm_back_upper", (0, UPPER_ARM), -8, 0, tint, [0, 140]),
                _part("hand_back", "hand", "arm_back_lower", (0, FOREARM), -9, 0, tint, [-40, 40]),
            ]
        else:
            parts += [
                _part("arm_front_upper", "upper_arm", "body", shoulder, 5, 0, tint, [-180, 180]),
                _part("arm_front_lower", "lower_arm", "arm_front_upper", (0, UPPER_ARM), 6, 0, tint, [0, 140]),
                _part("hand_front", "hand", "arm_front_lower", (0, FOREARM), 8, 0, tint, [-40, 40]),
                _part("gun", "gun", "hand_front", (0, GRIP), 4, 90),
            ]
        legs = -4 if side == "back" else -1
        parts += [
            _part("leg_%s_upper" % side, "leg_upper", "body", hip, legs, 0, tint, [-45, 110]),
            _part("leg_%s_lower" % side, "leg_lower", "leg_%s_upper" % side, (0, -THIGH), legs - 1, 0, tint, [-130, 0]),
            _part("foot_%s" % side, "foot", "leg_%s_lower" % side, (0, -SHIN), legs - 2, 0, tint, [-35, 35]),
        ]
    return parts


def muzzles():
    """Muzzle of each gun in the front upper arm's frame (x across, y along the arm from the shoulder)."""
    out = {}
    for gun in GUN_MUZZLE:
        mx, my = gun_muzzle(gun)
        out[gun] = [round(-my, 3), round(UPPER_ARM + FOREARM + GRIP + mx, 3)]
    return out


def rig(pivots):
    parts = rig_parts()
    for p in parts:
        box = COLLIDERS.get(p["sprite"])
        p["collider"] = dict(zip(("x", "y", "w", "h"), box)) if box else None
        p["pivot"] = pivots.get("characters/0/" + p["sprite"], {"pivot": [0.5, 0.5]})["pivot"] \
            if p["sprite"] != "gun" else None
    m = muzzles()
    return {
        "pixelsPerUnit": 100,
        "height": 7.5,
        "backTint": "#8f8a9e",
        "parts": parts,
        "muzzle": {"parent": "arm_front_upper", "position": m["smg"], "rotation": 90, "byGun": m},
    }


def _t(path, prop, keys):
    return {"path": path, "property": prop, "keys": [[round(t, 3), v] for t, v in keys]}


def _cycle(path, prop, values, length, shift=0.0):
    """Evenly spaced keys over one loop, starting `shift` of the way through; the last key repeats the first."""
    n = len(values)
    keys = []
    for i in range(n + 1):
        keys.append((length * i / n, values[(i + round(shift * n)) % n]))
    return _t(path, prop, keys)


def animations():
    idle = [
        _t("body", "y", [(0, 0), (0.5, -0.03), (1.0, 0)]),
        _t("head", "y", [(0, 0), (0.5, 0.03), (1.0, 0)]),
        _t("head", "rotation", [(0, 0), (0.5, 2), (1.0, 0)]),
        _t("arm_back_upper", "rotation", [(0, 4), (0.5, -2), (1.0, 4)]),
        _t("arm_back_lower", "rotation", [(0, 10), (0.5, 14), (1.0, 10)]),
    ]
    L = 0.6
    thigh = [45, 15, -20, -40, 0, 30]
    knee = [-20, -8, -20, -60, -110, -60]
    ankle = [15, 0, -20, -30, 0, 20]
    walk = [
        _cycle("body", "y", [0.12, -0.04, 0.1, 0.12, -0.04, 0.1], L),
        _t("body", "rotation", [(0, -9), (0.3, -7), (0.6, -9)]),
        _t("head", "rotation", [(0, 5), (0.3, 3), (0.6, 5)]),
        _cycle("leg_front_upper", "rotation", thigh, L),
        _cycle("leg_front_lower", "rotation", knee, L),
        _cycle("foot_front", "rotation", ankle, L),
        _cycle("leg_back_upper", "rotation", thigh, L, 0.5),
        _cycle("leg_back_lower", "rotation", knee, L, 0.5),
        _cycle("foot_back", "rotation", ankle, L, 0.5),
        _cycle("arm_back_upper", "rotation", [45, 30, -10, -40, -25, 15], L),
        _cycle("arm_back_lower", "rotation", [80, 70, 50, 40, 55, 70], L),
    ]
    tuck = [(0, 0), (0.15, 1), (0.6, 1), (0.9, 0.35)]

    def ramp(path, prop, top, rest=0.0):
        return _t(path, prop, [(t, round(rest + (top - rest) * k, 3)) for t, k in tuck])

    jump = [
        ramp("body", "y", 0.35),
        ramp("body", "rotation", -6),
        ramp("leg_front_upper", "rotation", 75),
        ramp("leg_front_lower", "rotation", -115),
        ramp("foot_front", "rotation", 20),
        ramp("leg_back_upper", "rotation", 35),
        ramp("leg_back_lower", "rotation", -105),
        ramp("foot_back", "rotation", 25),
        ramp("arm_back_upper", "rotation", -70),
        ramp("arm_back_lower", "rotation", 50),
        ramp("head", "rotation", 6),
    ]
    lean = 40
    drop = round(ANKLE_H + 0.55 - HIP_Y, 3)  # hip about one unit off the ground
    hold = [(0, 0), (0.12, 1), (0.68, 1), (0.8, 0)]

    def pose(path, prop, value):
        return _t(path, prop, [(t, round(value * k, 3)) for t, k in hold])

    slide = [
        pose("body", "y", drop),
        pose("body", "x", -0.4),
        pose("body", "rotation", lean),
        pose("head", "rotation", -18),
        pose("leg_front_upper", "rotation", 80 - lean),
        pose("leg_front_lower", "rotation", -6),
        pose("foot_front", "rotation", -70),
        pose("leg_back_upper", "rotation", 120 - lean),
        pose("leg_back_lower", "rotation", -130),
        pose("foot_back", "rotation", 10),
        pose("arm_back_upper", "rotation", -70),
        pose("arm_back_lower", "rotation", 10),
    ]
    recoil = [
        _t("hand_front", "rotation", [(0, 0), (0.04, 10), (0.15, 0)]),
        _t("arm_front_lower", "rotation", [(0, 0), (0.04, 6), (0.15, 0)]),
        _t("gun", "x", [(0, 0), (0.04, -0.12), (0.15, 0)]),
    ]
    # Cheers over one stride of the run: the legs keep running, the free arm and the head celebrate.
    def cheer(arm, head):
        legs = [t for t in walk if not t["path"].startswith("arm_back")]
        return legs + arm + head

    pump = [_t("arm_back_upper", "rotation", [(0, 40), (0.15, -150), (0.3, -120), (0.45, -150), (0.6, 40)]),
            _t("arm_back_lower", "rotation", [(0, 60), (0.15, -60), (0.45, -60), (0.6, 60)])]
    nod = [_t("head", "rotation", [(0, 5), (0.1, 18), (0.25, -6), (0.4, 14), (0.6, 5)])]
    wave = [_t("arm_back_upper", "rotation", [(0, 40), (0.12, -110), (0.24, -160), (0.36, -110), (0.48, -160), (0.6, 40)]),
            _t("arm_back_lower", "rotation", [(0, 60), (0.2, -20), (0.6, 60)])]
    laugh = [_t("head", "rotation", [(0, 5), (0.15, 22), (0.45, 22), (0.6, 5)])]
    return {
        "Happy1": {"length": L, "loop": False, "tracks": cheer(pump, [])},
        "Happy2": {"length": L, "loop": False, "tracks": cheer([], nod)},
        "CutHead": {"length": L, "loop": False, "tracks": cheer(wave, laugh)},
        "Idle": {"length": 1.0, "loop": True, "tracks": idle},
        "Walk": {"length": L, "loop": True, "tracks": walk},
        "Jump": {"length": 0.9, "loop": False, "tracks": jump},
        "Sliding": {"length": 0.8, "loop": False, "tracks": slide},
        "GunRecoil": {"length": 0.15, "loop": False, "tracks": recoil},
    }


def build(pivots):
    write_json("characters/rig.json", rig(pivots))
    write_json("characters/animations.json", animations())
