"""What grows on and hides in each map's ground: tufts, a back bank, pavers, buried things, the start sign."""
import math

from svgkit import blob, circle, ellipse, path, poly, rect, shade, f, mix, smooth_path


class Decor:
    flowers = ()
    tuft = "#4f9a36"
    bank_color = "#5ea85a"
    paver = "#b8b0a0"
    wood = "#8a5a32"
    step = 70

    def tufts(self, s, g, x0, x1, rnd):
        x = x0 + rnd.uniform(0, 60)
        while x < x1:
            h = rnd.uniform(18, 34)
            c = shade(self.tuft, rnd.uniform(-0.1, 0.15))
            s.add(path("M%s,4 q-6,-%s -14,-%s M%s,4 q1,-%s 4,-%s M%s,4 q6,-%s 14,-%s" % (
                f(x), f(h * 0.5), f(h * 0.8), f(x), f(h * 0.6), f(h), f(x), f(h * 0.4), f(h * 0.75)), "none", c, 5))
            if self.flowers and rnd.random() < 0.35:
                fc = self.flowers[rnd.randrange(len(self.flowers))]
                fx, fy = x + rnd.uniform(-20, 20), -rnd.uniform(24, 44)
                s.add(path("M%s,4 L%s,%s" % (f(fx), f(fx), f(fy)), "none", shade(self.tuft, -0.2), 3))
                self.flower(s, fx, fy, fc)
            x += rnd.uniform(self.step * 0.6, self.step * 1.6)

    def flower(self, s, x, y, c):
        for i in range(5):
            a = i * 2 * math.pi / 5
            s.add(circle(x + 7 * math.cos(a), y + 7 * math.sin(a), 6, c))
        s.add(circle(x, y, 4.5, "#ffd23b"))

    def bank(self, s, g, Lpx):
        """A low mound behind the path: it changes the skyline without touching the running surface."""
        pts = [(0, 20), (300, 10)]
        for i in range(1, 12):
            x = 300 + (Lpx - 600) * i / 12
            pts.append((x, -30 - 170 * math.sin(math.pi * i / 12) ** 0.7 - 14 * math.sin(i * 2.3)))
        pts += [(Lpx - 300, 10), (Lpx, 20)]
        s.add(blob(pts + [(Lpx - 300, 60), (300, 60)], s.grad([(0, self.bank_color), (1, shade(self.bank_color, -0.35))])))
        s.add(path(smooth_path(pts[2:-2], False), "none", shade(self.bank_color, 0.3), 8, ' opacity="0.9"'))

    def pavers(self, s, g, x0, x1):
        x = x0
        i = 0
        while x < x1 - 60:
            w = 110 + (i * 37) % 50
            c = shade(self.paver, -0.08 * (i % 3))
            s.add(rect(x, -2, w - 8, 26, c, 8, ' stroke="%s" stroke-width="4"' % shade(self.paver, -0.45)))
            s.add(rect(x + 6, 0, w - 22, 5, shade(self.paver, 0.35), 2))
            x += w
            i += 1

    def buried(self, s, g, x0, x1, rnd):
        pass

    def sign(self, s, g, x):
        wood, dark = self.wood, shade(self.wood, -0.4)
        s.add(rect(x - 12, -200, 24, 206, dark, 5))
        s.add(poly([(x - 90, -270), (x + 70, -270), (x + 120, -225), (x + 70, -180), (x - 90, -180)], wood,
                   ' stroke="%s" stroke-width="6" stroke-linejoin="round"' % dark))
        s.add(poly([(x - 50, -236), (x + 30, -236), (x + 30, -254), (x + 70, -225), (x + 30, -196), (x + 30, -214),
                    (x - 50, -214)], "#fff3d6"))


class Meadow(Decor):
    flowers = ("#ffffff", "#ff7fa8", "#ffd23b", "#b48cff")

    def buried(self, s, g, x0, x1, rnd):
        for _ in range(int((x1 - x0) / 700)):
            x = rnd.uniform(x0 + 120, x1 - 120)
            s.add(path("M%s,40 q20,60 -10,120 q-20,40 10,80" % f(x), "none", shade(g["soil"][0], -0.3), 6))


class Desert(Decor):
    tuft = "#a8963a"
    bank_color = "#e6a85a"
    paver = "#e8c890"
    wood = "#9a6436"
    step = 160

    def tufts(self, s, g, x0, x1, rnd):
        x = x0 + rnd.uniform(0, 80)
        while x < x1:
            w = rnd.uniform(40, 90)
            s.add(path("M%s,14 q%s,-8 %s,0" % (f(x), f(w / 2), f(w)), "none", shade(g["top"], -0.15), 4))
            if rnd.random() < 0.3:
                s.add(ellipse(x + w, 0, rnd.uniform(10, 18), 8, shade(g["stone"], -0.25)))
            if rnd.random() < 0.15:
                s.add(rect(x, -26, 12, 30, "#6a9a4a", 6))
                s.add(path("M%s,-10 q-12,0 -12,-12" % f(x), "none", "#6a9a4a", 8))
            x += rnd.uniform(self.step * 0.6, self.step * 1.4)

    def buried(self, s, g, x0, x1, rnd):
        for _ in range(int((x1 - x0) / 900)):
            x, y = rnd.uniform(x0 + 150, x1 - 150), rnd.uniform(260, 700)
            c = shade(g["stone"], -0.2)
            s.add(path("M%s,%s a30,30 0 1 1 60,0 a20,20 0 1 1 -40,0 a10,10 0 1 1 20,0" % (f(x), f(y)),
                       "none", c, 6, ' opacity="0.7"'))


class Graveyard(Decor):
    flowers = ("#9fe8ff",)
    tuft = "#3c6252"
    bank_color = "#2e4a4a"
    paver = "#7a7598"
    wood = "#5a4a40"
    step = 80

    def flower(self, s, x, y, c):
        s.add(ellipse(x, y + 6, 10, 6, "#b8a0e8"))
        s.add(circle(x, y + 6, 14, c, ' opacity="0.25"'))

    def buried(self, s, g, x0, x1, rnd):
        bone = mix(g["stone"], "#e8e0f0", 0.4)
        for _ in range(int((x1 - x0) / 500)):
            x, y = rnd.uniform(x0 + 120, x1 - 120), rnd.uniform(200, 780)
            a = rnd.uniform(-0.6, 0.6)
            dx, dy = 40 * math.cos(a), 40 * math.sin(a)
            s.add(path("M%s,%s L%s,%s" % (f(x - dx), f(y - dy), f(x + dx), f(y + dy)), "none", bone, 10,
                       ' opacity="0.6"'))
            for sx in (-1, 1):
                s.add(circle(x + sx * dx, y + sx * dy, 9, bone, ' opacity="0.6"'))

    def sign(self, s, g, x):
        post = "#2a2438"
        s.add(rect(x - 10, -280, 20, 286, post, 4))
        s.add(path("M%s,-270 l70,0" % f(x), "none", post, 10))
        s.add(circle(x + 70, -200, 60, "#ffd27a", ' opacity="0.25"'))
        s.add(rect(x + 50, -250, 40, 56, "#ffd27a", 8, ' stroke="%s" stroke-width="6"' % post))
        s.add(path("M%s,-270 l0,20" % f(x + 70), "none", post, 5))


DECOR = {"meadow": Meadow(), "desert": Desert(), "graveyard": Graveyard()}
