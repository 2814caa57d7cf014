"""What grows on and hides in each map's ground: tufts, a back bank, pavers, buried things, the start sign."""
import math
import random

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

    def arch(self, s, g, a, b):
        """A wooden rose arch over the path (drawn behind the runner)."""
        wood, dark = self.wood, shade(self.wood, -0.4)
        r = (b - a - 80) / 2
        cx = (a + b) / 2
        for x in (a + 40, b - 40):
            s.add(rect(x - 22, -600, 44, 606, s.grad([(0, dark), (0.5, wood), (1, dark)], False), 6,
                       ' stroke="%s" stroke-width="5"' % shade(wood, -0.6)))
        arc = "M%s,-600 A%s,%s 0 0 1 %s,-600" % (f(a + 40), f(r), f(r), f(b - 40))
        s.add(path(arc, "none", shade(wood, -0.6), 46))
        s.add(path(arc, "none", wood, 34))
        rnd = random.Random(int(a))
        for i in range(40):
            t = rnd.random()
            if t < 0.55:
                ang = math.pi * (1 - t / 0.55)
                x, y = cx + r * math.cos(ang), -600 - r * math.sin(ang)
            else:
                x, y = (a + 40, b - 40)[i % 2], -600 * (t - 0.55) / 0.45
            x += rnd.uniform(-26, 26)
            y += rnd.uniform(-20, 20)
            s.add(ellipse(x, y, 26, 16, "#3f8a44", ' transform="rotate(%d %s %s)"' % (rnd.randint(0, 180), f(x), f(y))))
            if rnd.random() < 0.5:
                self.flower(s, x + 8, y - 6, ("#ff7fa8", "#ffffff", "#ff4a6a")[i % 3])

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

    def arch(self, s, g, a, b):
        """A red rock arch, worn through by the wind."""
        rock = "#c8683a"
        cx = (a + b) / 2
        outer = smooth_path([(a - 70, 4), (a - 40, -300), (a - 60, -560), (a + 40, -760), (cx, -810),
                             (b - 40, -770), (b + 50, -560), (b + 40, -280), (b + 80, 4)])
        inner = smooth_path([(b - 90, 4), (b - 110, -260), (b - 150, -480), (cx, -570), (a + 150, -470),
                             (a + 110, -250), (a + 100, 4)])
        s.add(path(outer + inner, s.grad([(0, "#e58a4a"), (0.5, rock), (1, "#8a3a22")]), "#5a2414", 6,
                   ' fill-rule="evenodd"'))
        for x0, x1 in ((a - 40, a + 100), (b - 100, b + 40)):
            for y in (-420, -300, -170):
                s.add(path("M%s,%s L%s,%s" % (f(x0 + 10), f(y), f(x1 - 10), f(y - 6)), "none", "#f0a060", 8,
                           ' opacity="0.4"'))
        s.add(path("M%s,-770 Q%s,-800 %s,-740" % (f(a + 60), f(cx), f(b - 60)), "none", "#ffd0a0", 10,
                   ' opacity="0.6"'))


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

    def arch(self, s, g, a, b):
        """The cemetery gate: two stone pillars under a wrought-iron arch with a lantern."""
        stone, iron = "#7a7598", "#4a4468"
        for x in (a, b - 110):
            s.add(rect(x, -600, 110, 606, s.grad([(0, shade(stone, -0.3)), (0.6, stone), (1, shade(stone, 0.15))],
                                                   False), 6, ' stroke="%s" stroke-width="6"' % iron))
            s.add(rect(x - 14, -640, 138, 44, shade(stone, 0.1), 6, ' stroke="%s" stroke-width="6"' % iron))
            s.add(circle(x + 55, -680, 34, shade(stone, 0.05), ' stroke="%s" stroke-width="6"' % iron))
            for y in (-480, -330, -180):
                s.add(path("M%s,%s l110,0" % (f(x), f(y)), "none", shade(stone, -0.35), 4))
        l, r = a + 110, b - 110
        cx = (l + r) / 2
        s.add(path("M%s,-560 Q%s,-900 %s,-560" % (f(l), f(cx), f(r)), "none", iron, 14))
        s.add(path("M%s,-520 Q%s,-800 %s,-520" % (f(l), f(cx), f(r)), "none", iron, 8))
        for i in range(1, 8):
            x = l + (r - l) * i / 8
            s.add(path("M%s,-520 L%s,%s" % (f(x), f(x), f(-560 - 330 * (1 - (2 * i / 8 - 1) ** 2) * 0.9)), "none",
                       iron, 6))
        s.add(path("M%s,-730 l0,60" % f(cx), "none", iron, 5))
        s.add(circle(cx, -630, 70, "#ffd27a", ' opacity="0.22"'))
        s.add(rect(cx - 22, -670, 44, 60, "#ffd27a", 8, ' stroke="%s" stroke-width="6"' % iron))

    def sign(self, s, g, x):
        post = "#2a2438"
        s.add(rect(x - 10, -280, 20, 286, post, 4))
        s.add(path("M%s,-270 l70,0" % f(x), "none", post, 10))
        s.add(circle(x + 70, -200, 60, "#ffd27a", ' opacity="0.25"'))
        s.add(rect(x + 50, -250, 40, 56, "#ffd27a", 8, ' stroke="%s" stroke-width="6"' % post))
        s.add(path("M%s,-270 l0,20" % f(x + 70), "none", post, 5))


DECOR = {"meadow": Meadow(), "desert": Desert(), "graveyard": Graveyard()}
