"""Menu pieces: the round icon button and the count-down disc."""
from svgkit import Sprite, circle


def round_buttons():
    for name, top, bottom, lift in (("ui/round_button", "#ffc25a", "#f08a24", 0),
                                    ("ui/round_button_pressed", "#e0902a", "#c86a18", 4)):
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


def build():
    round_buttons()
    countdown_disc()
