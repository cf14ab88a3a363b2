"""Things in the pictures: bins, litter, a stopwatch, a trophy, signs, arrows and confetti.

Each is drawn around its own origin (the point it stands on, unless said otherwise) and placed with svg.place.
"""

import math
import random

import palette as P
from pictograms import symbol
from svg import circle, ellipse, g, line, path, place, polygon, rect, text_runs


def bin_(doc, kind: int) -> str:
    """A wheelie bin 120 wide and 160 tall, standing on its origin, with its kind's symbol on the front."""
    c = P.BIN[kind]
    shadow = ellipse(0, 0, 70, 10, "#000", opacity=0.16)
    body = path("M -52 -128 H 52 L 44 -14 Q 43 -6 35 -6 H -35 Q -43 -6 -44 -14 Z", c["body"])
    side = path("M 30 -128 H 52 L 44 -14 Q 43 -6 35 -6 H 26 Z", c["shade"], opacity=0.55)
    lid = rect(-60, -146, 120, 22, c["shade"], rx=8)
    handle = path("M -18 -146 V -156 Q -18 -162 -12 -162 H 12 Q 18 -162 18 -156 V -146", stroke=c["shade"], stroke_width=8)
    plate = circle(0, -70, 38, c["plate"])
    picto = place(symbol(doc, kind, P.WHITE), -31, -101, 62 / 256)
    wheels = g(circle(-34, -6, 10, "#37474f"), circle(34, -6, 10, "#37474f"),
               circle(-34, -6, 4, "#90a4ae"), circle(34, -6, 4, "#90a4ae"))
    return g(shadow, body, side, handle, lid, plate, picto, wheels)


def bin_row(doc, kinds, centre_x, ground_y, spacing, scale) -> str:
    first = centre_x - spacing * (len(kinds) - 1) / 2
    return g(*(place(bin_(doc, k), first + i * spacing, ground_y, scale) for i, k in enumerate(kinds)))


# Litter: each drawn about 60-100 units tall, centred on its origin.

def glass_bottle() -> str:
    return g(path("M -9 -52 H 9 V -26 C 9 -16 24 -12 24 2 V 44 Q 24 52 16 52 H -16 Q -24 52 -24 44 V 2 "
                  "C -24 -12 -9 -16 -9 -26 Z", "#4caf50", stroke="#2e7d32", stroke_width=3),
             rect(-11, -58, 22, 10, "#2e7d32", rx=3), rect(-16, 4, 6, 38, "#c8f0c8", rx=3, opacity=0.8),
             rect(-24, 8, 48, 20, "#fff8e1", opacity=0.9))


def jar() -> str:
    return g(rect(-26, -26, 52, 62, "#b9e3f0", rx=10, stroke="#6aa6b8", stroke_width=3),
             rect(-22, -38, 44, 14, "#e05a47", rx=4), rect(-18, -16, 6, 40, "#ffffff", rx=3, opacity=0.8),
             rect(-14, 0, 28, 18, "#ffb74d", rx=3))


def newspaper() -> str:
    lines = "".join(line(-26, -10 + 10 * i, 26 - (i % 2) * 10, -10 + 10 * i, "#90a4ae", 4) for i in range(4))
    return g(path("M -36 -34 L 36 -34 L 36 34 L -36 34 Z", "#fafafa", stroke="#90a4ae", stroke_width=3, transform="rotate(-8)"),
             g(rect(-28, -27, 56, 10, "#546e7a", rx=2), lines, transform="rotate(-8)"))


def cardboard_box() -> str:
    return g(polygon([(-34, -16), (-20, -30), (40, -30), (26, -16)], "#e3b578"),
             rect(-34, -16, 60, 46, "#d29a5a"), polygon([(26, -16), (40, -30), (40, 16), (26, 30)], "#b97f42"),
             rect(-8, -16, 10, 18, "#f3d9a8"))


def apple_core() -> str:
    return g(path("M -20 -30 C -34 -44 -10 -56 0 -46 C 10 -56 34 -44 20 -30 C 8 -20 8 -4 18 12 C 30 26 14 40 0 36 "
                  "C -14 40 -30 26 -18 12 C -8 -4 -8 -20 -20 -30 Z", "#fff3c4", stroke="#e0b96a", stroke_width=2),
             path("M -22 -32 C -34 -44 -10 -56 0 -46 C 10 -56 34 -44 22 -32 C 10 -26 -10 -26 -22 -32 Z", "#e53935"),
             path("M -18 16 C -10 22 10 22 18 16 C 28 28 14 40 0 36 C -14 40 -28 28 -18 16 Z", "#e53935"),
             ellipse(-4, -6, 3, 6, "#5d4037"), ellipse(5, -6, 3, 6, "#5d4037"),
             path("M 0 -46 C -1 -52 0 -58 4 -62", stroke="#6d4c41", stroke_width=4, stroke_linecap="round"),
             path("M 4 -58 C 10 -68 22 -68 28 -62 C 20 -54 10 -54 4 -58 Z", "#43a047"))


def banana_peel() -> str:
    return g(path("M -4 -40 C 4 -40 8 -30 6 -18 C 18 -4 32 10 34 30 C 22 20 12 10 4 2 C 4 18 2 30 -6 40 "
                  "C -8 26 -6 12 -4 0 C -14 10 -26 18 -38 22 C -30 8 -16 -6 -6 -18 C -8 -28 -8 -36 -4 -40 Z",
                  "#ffd54f", stroke="#c79a1c", stroke_width=3, stroke_linejoin="round"),
             rect(-6, -48, 8, 10, "#6d4c41", rx=2))


def plastic_bottle() -> str:
    return g(path("M -10 -44 H 10 V -34 C 10 -26 22 -22 22 -10 V 46 Q 22 54 14 54 H -14 Q -22 54 -22 46 V -10 "
                  "C -22 -22 -10 -26 -10 -34 Z", "#bfe6ff", stroke="#5aa9e0", stroke_width=3),
             rect(-12, -56, 24, 12, "#1e88e5", rx=3), rect(-22, 2, 44, 20, "#29b6f6"),
             rect(-16, -6, 5, 44, "#ffffff", rx=2.5, opacity=0.8))


def can() -> str:
    return g(rect(-22, -38, 44, 78, "#e53935", rx=8), rect(-22, -38, 44, 10, "#cfd8dc", rx=5),
             rect(-22, 32, 44, 8, "#cfd8dc", rx=4), path("M -14 -4 C -4 -16 6 10 16 -4", stroke="#ffffff", stroke_width=6,
                                                         stroke_linecap="round"),
             rect(-16, -22, 5, 48, "#ffffff", rx=2.5, opacity=0.35))


def carton() -> str:
    return g(polygon([(-22, -30), (-12, -48), (12, -48), (22, -30)], "#e3f2fd", stroke="#64b5f6", stroke_width=2),
             rect(-22, -30, 44, 70, "#ffffff", stroke="#64b5f6", stroke_width=2), rect(-22, -6, 44, 26, "#42a5f5"),
             rect(4, -54, 6, 12, "#ff7043", rx=2))


def stopwatch(label: str) -> str:
    """A stopwatch 220 wide centred on its origin, showing label."""
    return g(rect(-16, -136, 32, 26, "#546e7a", rx=6), rect(-30, -148, 60, 16, "#ef5350", rx=8),
             g(rect(-10, -22, 20, 30, "#546e7a", rx=5), transform="rotate(45) translate(0 -104)"),
             circle(0, 0, 112, "#ef5350"), circle(0, 0, 96, "#ffffff"),
             *(line(0, -88, 0, -74 if i % 3 == 0 else -80, "#90a4ae", 6 if i % 3 == 0 else 3,
                    transform=f"rotate({i * 30})") for i in range(12)),
             text_runs([(label, P.INK)], 0, 24, 64))


def trophy() -> str:
    """A gold cup about 300 tall standing on its origin."""
    cup = path("M -90 -300 H 90 C 90 -200 60 -150 0 -140 C -60 -150 -90 -200 -90 -300 Z", P.GOLD)
    shine = path("M -62 -286 H -40 C -42 -230 -30 -190 -10 -166 C -44 -176 -64 -220 -62 -286 Z", "#fff2b0", opacity=0.8)
    handles = g(path("M -88 -280 C -150 -280 -140 -190 -70 -190", stroke=P.GOLD_DARK, stroke_width=16, stroke_linecap="round"),
                path("M 88 -280 C 150 -280 140 -190 70 -190", stroke=P.GOLD_DARK, stroke_width=16, stroke_linecap="round"))
    stem = g(rect(-16, -144, 32, 50, P.GOLD_DARK), path("M -50 -94 H 50 L 40 -70 H -40 Z", P.GOLD))
    base = g(rect(-70, -72, 140, 56, "#7b4f2c", rx=8), rect(-44, -56, 88, 24, P.GOLD, rx=4))
    star = star_shape(0, -228, 38, 16, "#ffffff")
    return g(ellipse(0, -10, 110, 14, "#000", opacity=0.15), handles, cup, shine, star, stem, base)


def star_shape(x, y, outer, inner, fill, **kw) -> str:
    pts = []
    for i in range(10):
        a = math.radians(-90 + i * 36)
        r = outer if i % 2 == 0 else inner
        pts.append((x + r * math.cos(a), y + r * math.sin(a)))
    return polygon(pts, fill, **kw)


def confetti(seed: int, width, height, count, avoid=None) -> str:
    """Scattered paper bits in the bin colours; avoid is an (x0, y0, x1, y1) box left clear."""
    rng = random.Random(seed)
    colours = [P.BIN[k]["body"] for k in (1, 2, 3, 4)] + [P.RED, "#ab47bc", "#ff8a65"]
    bits = []
    while len(bits) < count:
        x, y = rng.uniform(0, width), rng.uniform(0, height)
        if avoid and avoid[0] < x < avoid[2] and avoid[1] < y < avoid[3]:
            continue
        colour = rng.choice(colours)
        if rng.random() < 0.5:
            bits.append(rect(x - 6, y - 3, 12, 6, colour, rx=1.5, transform=f"rotate({rng.uniform(0, 180):.0f} {x:.1f} {y:.1f})"))
        else:
            bits.append(circle(x, y, rng.uniform(3, 5.5), colour))
    return g(*bits)


def recycle_symbol(r: float, colour: str, width: float) -> str:
    """Three chasing arrows on a circle of radius r, centred on the origin."""
    parts = []
    for i in range(3):
        a0, a1 = math.radians(-90 + i * 120 + 14), math.radians(-90 + i * 120 + 96)
        x0, y0 = r * math.cos(a0), r * math.sin(a0)
        x1, y1 = r * math.cos(a1), r * math.sin(a1)
        parts.append(path(f"M {x0:.1f} {y0:.1f} A {r} {r} 0 0 1 {x1:.1f} {y1:.1f}", stroke=colour, stroke_width=width))
        tip = math.radians(-90 + i * 120 + 118)
        tx, ty = r * math.cos(tip), r * math.sin(tip)
        nx, ny = math.cos(a1), math.sin(a1)
        parts.append(polygon([(tx, ty), (x1 + nx * width * 1.1, y1 + ny * width * 1.1), (x1 - nx * width * 1.1, y1 - ny * width * 1.1)], colour))
    return g(*parts)


def signpost(doc, label_colour: str) -> str:
    """A wooden sign on a post, pointing right, with the recycling arrows on it; stands on its origin."""
    board = path("M -90 -230 H 70 L 110 -190 L 70 -150 H -90 Q -100 -150 -100 -160 V -220 Q -100 -230 -90 -230 Z", P.WOOD,
                 stroke=P.WOOD_DARK, stroke_width=5, stroke_linejoin="round")
    return g(ellipse(0, 0, 40, 8, "#000", opacity=0.14), rect(-10, -160, 20, 160, P.WOOD_DARK, rx=4), board,
             place(recycle_symbol(26, label_colour, 9), 0, -190))


def curved_arrow(x0, y0, x1, y1, lift, colour, width=8, dashed=True) -> str:
    """A dashed arc from (x0, y0) to (x1, y1), rising by lift, with an arrow head at the end."""
    cx, cy = (x0 + x1) / 2, min(y0, y1) - lift
    dx, dy = x1 - cx, y1 - cy
    n = math.hypot(dx, dy)
    ux, uy = dx / n, dy / n
    head = width * 2.4
    bx, by = x1 - ux * head, y1 - uy * head
    arc = path(f"M {x0:.1f} {y0:.1f} Q {cx:.1f} {cy:.1f} {bx:.1f} {by:.1f}", stroke=colour, stroke_width=width,
               stroke_linecap="round", stroke_dasharray=f"{width * 1.6:.0f} {width * 1.4:.0f}" if dashed else None)
    tip = polygon([(x1, y1), (bx - uy * head * 0.7, by + ux * head * 0.7), (bx + uy * head * 0.7, by - ux * head * 0.7)], colour)
    return g(arc, tip)


def sack() -> str:
    """A full rubbish sack, standing on its origin."""
    return g(ellipse(0, 0, 60, 9, "#000", opacity=0.15),
             path("M -50 -6 C -70 -50 -50 -100 -16 -116 L -22 -132 Q 0 -142 22 -132 L 16 -116 C 50 -100 70 -50 50 -6 Q 0 6 -50 -6 Z",
                  "#4f5b66"),
             path("M -24 -134 L -40 -150 M 24 -134 L 40 -152", stroke="#4f5b66", stroke_width=8, stroke_linecap="round"),
             path("M -30 -90 C -36 -60 -34 -36 -24 -16", stroke="#6d7b88", stroke_width=6, stroke_linecap="round"))


def heart(x, y, size, fill) -> str:
    s = size / 40
    return place(path("M 0 12 C -8 0 -22 -2 -22 -14 C -22 -24 -10 -28 0 -18 C 10 -28 22 -24 22 -14 C 22 -2 8 0 0 12 Z",
                      fill), x, y, s)


def sparkle(x, y, size, fill) -> str:
    return star_shape(x, y, size, size * 0.32, fill)


def person() -> str:
    """A friendly child waving, standing on its origin."""
    return g(ellipse(0, 0, 34, 7, "#000", opacity=0.14),
             rect(-20, -64, 14, 62, "#3f51b5", rx=6), rect(6, -64, 14, 62, "#3f51b5", rx=6),
             path("M -28 -60 Q -30 -120 0 -124 Q 30 -120 28 -60 Z", "#ff7043"),
             path("M 24 -110 L 52 -150", stroke="#ff7043", stroke_width=14, stroke_linecap="round"),
             path("M -24 -110 L -40 -70", stroke="#ff7043", stroke_width=14, stroke_linecap="round"),
             circle(54, -154, 10, "#f3c39b"), circle(-42, -66, 10, "#f3c39b"),
             circle(0, -150, 28, "#f3c39b"), path("M -28 -156 Q -26 -184 0 -182 Q 28 -184 28 -154 Q 12 -168 -28 -156 Z", "#6d4c41"),
             circle(-10, -150, 3.5, P.INK), circle(10, -150, 3.5, P.INK),
             path("M -10 -138 Q 0 -130 10 -138", stroke=P.INK, stroke_width=3, stroke_linecap="round"))
