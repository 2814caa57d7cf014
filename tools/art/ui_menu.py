"""Menu pieces: the round icon button and the count-down disc."""
from svgkit import Sprite, circle, path


def round_buttons():
    for name, top, bottom, lift in (("ui/menu_button_round", "#ffc25a", "#f08a24", 0),
                                    ("ui/menu_button_round_pressed", "#e0902a", "#c86a18", 4)):
        s = Sprite(name, (-64, -64, 64, 64))
        if not lift:
            s.add(circle(0, 5, 58, "#9a4a10"))
        s.add(circle(0, lift, 58, s.grad([(0, top), (1, bottom)]), ' stroke="#8a3e0a" stroke-width="4"'))
        s.add(circle(-14, -22 + lift, 22, "#ffffff", ' opacity="%s"' % (0.3 if not lift else 0.12)))
        s.save()


def countdown_disc():
    s = Sprite("ui/countdown", (-128, -128, 128, 128))
    s.add(circle(0, 0, 120, "#1a1530", ' fill-opacity="0.72" stroke="#fff3d6" stroke-opacity="0.85" stroke-width="8"'))
    s.save()


def broken_heart():
    """The heart a continue costs: split down a jagged crack, the halves tipped apart."""
    s = Sprite("ui/heart_broken", (-64, -64, 64, 64))
    crack_up = " L8,12 L-6,-4 L6,-20 Z"
    left = "M0,-32 C-4,-40 -12,-48 -24,-48 C-38,-48 -52,-38 -52,-20 C-52,0 -30,16 0,38" + crack_up
    right = "M0,-32 C4,-40 12,-48 24,-48 C38,-48 52,-38 52,-20 C52,0 30,16 0,38" + crack_up
    fill = s.grad([(0, "#a04a58"), (1, "#5a1424")])
    s.add(path(left, fill, "#3a0a14", 6, ' transform="translate(-8,10) rotate(-8)"'))
    s.add(path(right, fill, "#3a0a14", 6, ' transform="translate(8,10) rotate(8)"'))
    s.save()


def build():
    broken_heart()
    round_buttons()
    countdown_disc()
