"""Joint layout of the character rig, in world units, shared by the part drawings and rig.json.

The figure is 7.5 units tall with its feet at y = 0. Legs hang down from their joint at rest,
the front arm points straight up (aiming turns it), the back arm is turned 180 degrees to hang.
"""

ANKLE_H = 0.45          # sole to ankle
SHIN = 1.40             # knee to ankle
THIGH = 1.45            # hip to knee
HIP_Y = ANKLE_H + SHIN + THIGH   # 3.30
NECK = (0.05, 2.00)     # neck joint relative to the hip (body pivot)
HEAD_H = 2.20           # neck to the top of the head: 3.3 + 2.0 + 2.2 = 7.5
UPPER_ARM = 1.05        # shoulder to elbow
FOREARM = 0.95          # elbow to wrist
GRIP = 0.22             # wrist to the middle of the fist, where a gun is held

SHOULDER_BACK = (-0.20, 1.68)
SHOULDER_FRONT = (0.14, 1.62)
HIP_BACK = (-0.14, 0.0)
HIP_FRONT = (0.12, -0.03)

EYE_BACK = (0.40, 1.05)
EYE_FRONT = (0.80, 1.03)
BROW_UP = 0.30
MOUTH = (0.70, 0.48)

# Guns are drawn at this scale; GUN_MUZZLE is in drawing units before it.
GUN_SCALE = 1.25
# Gun sprites: length from the grip (pivot) to the muzzle and the barrel's height above the grip.
GUN_MUZZLE = {
    "pistol": (0.64, 0.15),
    "smg": (1.14, 0.14),
    "rifle": (1.78, 0.12),
    "shotgun": (1.64, 0.15),
    "launcher": (1.48, 0.20),
}


def gun_muzzle(name):
    mx, my = GUN_MUZZLE[name]
    return round(mx * GUN_SCALE, 3), round(my * GUN_SCALE, 3)
