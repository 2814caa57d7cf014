"""The fight's own pieces: bullets drawn nose up (a bullet flies along its local y axis, as the gun arm
does), the shield pick-up and the bubble worn with it, and the round backdrop of the in-game buttons."""
from svgkit import Sprite, circle, path, poly, rect

OL = "#15161c"


def bullets():
    s = Sprite("fx/player_bullet", (-10, -32, 10, 32))
    s.add(path("M0,32 L-8,-14 A8,8 0 0 1 8,-14 Z", s.grad([(0, "#ffffff"), (0.3, "#ffe680"), (1, "#ffd23b", 0)])))
    s.add(circle(0, -17, 7, "#ffffff"))
    s.save()
    s = Sprite("fx/player_bullet_explosive", (-20, -42, 20, 42))
    s.add(poly([(-17, 38), (-9, 24), (9, 24), (17, 38)], "#8a2a1a", ' stroke="%s" stroke-width="3"' % OL))
    s.add(path("M-10,28 L-10,-16 Q-10,-36 0,-39 Q10,-36 10,-16 L10,28 Z", s.grad([(0, "#8a9a5a"), (1, "#4a5530")], False), OL, 3))
    s.add(path("M-10,-16 Q-10,-36 0,-39 Q10,-36 10,-16 Z", "#d0392b", OL, 3))
    s.add(rect(-10, 2, 20, 7, "#ffd23b"))
    s.save()


def shield_pickup():
    """A floating shield badge in a soft glow, read from afar against every map's sky."""
    s = Sprite("fx/shield_pickup", (-90, -90, 90, 90), zoom=1.35)
    s.add(circle(0, 0, 88, s.radial([(0, "#bfeeff", 0.75), (0.55, "#7fd8ff", 0.35), (1, "#7fd8ff", 0)])))
    s.add(path("M0,-62 L52,-44 Q52,22 0,64 Q-52,22 -52,-44 Z", s.grad([(0, "#9fe4ff"), (1, "#2a6ad0")]), "#0d2a5e", 7))
    s.add(path("M0,-46 L36,-33 Q36,14 0,46 Z", "#ffffff", extra=' opacity="0.28"'))
    s.add(path("M-22,-2 L-6,16 L26,-22", "none", "#ffffff", 10))
    s.save()


def shield_aura():
    """The bubble worn while the shield is up: a bright rim that reads over a pale sky and a dark night alike."""
    s = Sprite("fx/shield_aura", (-420, -420, 420, 420))
    s.add(circle(0, 0, 410, s.radial([(0, "#7fd8ff", 0.0), (0.7, "#7fd8ff", 0.10), (0.93, "#3aa8ff", 0.35),
                                         (0.97, "#e8f8ff", 0.9), (1, "#3aa8ff", 0)])))
    s.add(circle(0, 0, 392, "none", ' stroke="#1f7fe0" stroke-opacity="0.55" stroke-width="10"'))
    s.add(path("M-330,-150 A360,360 0 0 1 -60,-355", "none", "#ffffff", 22, ' opacity="0.75"'))
    s.add(path("M250,230 A340,340 0 0 1 120,320", "none", "#ffffff", 14, ' opacity="0.5"'))
    s.save()


def game_button():
    """A dark glassy disc with a light rim: the icons of the in-game buttons sit on it, over any sky."""
    s = Sprite("ui/round_button", (-80, -80, 80, 80))
    s.add(circle(0, 0, 78, s.radial([(0, "#1c1830", 0.55), (0.85, "#14111f", 0.7), (1, "#14111f", 0.0)])))
    s.add(circle(0, 0, 70, "none", ' stroke="#ffffff" stroke-opacity="0.75" stroke-width="6"'))
    s.add(path("M-52,-30 A60,60 0 0 1 30,-54", "none", "#ffffff", 5, ' opacity="0.35"'))
    s.save()


def muzzle_flash():
    """A short tongue of fire along the muzzle's x axis, its root at the muzzle: shown for a few frames per shot."""
    s = Sprite("fx/muzzle_flash", (0, -30, 110, 30))
    s.add(circle(18, 0, 22, s.radial([(0, "#fffbe8", 0.95), (0.6, "#ffd23b", 0.55), (1, "#ff8a1e", 0)])))
    s.add(path("M4,0 L40,-22 L52,-8 L108,0 L52,8 L40,22 Z", s.grad([(0, "#fffbe8"), (0.45, "#ffd23b"), (1, "#ff6a1e", 0)], False)))
    s.add(path("M10,0 L44,-8 L86,0 L44,8 Z", "#ffffff", extra=' opacity="0.8"'))
    s.save()


def crosshair():
    """The aim at the pointer during a run: a light ring and ticks with a dark edge, read over sky and ground."""
    s = Sprite("ui/crosshair", (-48, -48, 48, 48))
    for colour, width in ((OL, 9), ("#fffbe8", 4)):
        s.add(circle(0, 0, 26, "none", ' stroke="%s" stroke-width="%d"' % (colour, width)))
        for d in ("M0,-44 L0,-32", "M0,32 L0,44", "M-44,0 L-32,0", "M32,0 L44,0"):
            s.add(path(d, "none", colour, width))
    s.add(circle(0, 0, 4, "#ff5a3a", ' stroke="%s" stroke-width="2"' % OL))
    s.save()


def build():
    muzzle_flash()
    crosshair()
    bullets()
    shield_pickup()
    shield_aura()
    game_button()
