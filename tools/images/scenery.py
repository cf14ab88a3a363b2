"""The park behind every picture: sky, sun, clouds, hills, grass, paths, trees and benches."""

import math

import palette as P
from svg import circle, ellipse, g, path, place, polygon, rect


def sky(doc, width, height) -> str:
    fill = doc.define("sky", f'<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">'
                             f'<stop offset="0" stop-color="{P.SKY}"/><stop offset="1" stop-color="{P.SKY_LOW}"/>'
                             f'</linearGradient>')
    return rect(0, 0, width, height, fill)


def sun(x, y, r) -> str:
    rays = []
    for i in range(12):
        a = math.radians(i * 30)
        a1, a2 = a - 0.09, a + 0.09
        rays.append(polygon([(x + r * 1.2 * math.cos(a1), y + r * 1.2 * math.sin(a1)),
                             (x + r * 1.65 * math.cos(a), y + r * 1.65 * math.sin(a)),
                             (x + r * 1.2 * math.cos(a2), y + r * 1.2 * math.sin(a2))], P.SUN_RAY))
    return g(*rays, circle(x, y, r * 1.08, P.SUN_RAY), circle(x, y, r, P.SUN))


def cloud(x, y, scale=1.0) -> str:
    puffs = [(-38, 6, 22), (-14, -10, 28), (16, -6, 24), (38, 8, 18), (0, 10, 24)]
    body = "".join(circle(px, py, pr, P.CLOUD) for px, py, pr in puffs)
    base = rect(-54, 6, 108, 24, P.CLOUD, rx=12)
    return place(g(body, base, opacity=0.95), x, y, scale)


def hills(width, horizon) -> str:
    far = path(f"M0 {horizon} C {width * 0.18} {horizon - 90} {width * 0.36} {horizon - 70} {width * 0.52} {horizon - 20} "
               f"C {width * 0.66} {horizon - 95} {width * 0.86} {horizon - 85} {width} {horizon - 30} "
               f"L {width} {horizon + 40} L 0 {horizon + 40} Z", P.HILL_FAR)
    near = path(f"M0 {horizon - 10} C {width * 0.25} {horizon - 50} {width * 0.45} {horizon + 5} {width * 0.7} {horizon - 25} "
                f"C {width * 0.82} {horizon - 40} {width * 0.93} {horizon - 30} {width} {horizon - 15} "
                f"L {width} {horizon + 60} L 0 {horizon + 60} Z", P.HILL_NEAR)
    return g(far, near)


def grass(width, height, top) -> str:
    return rect(0, top, width, height - top, P.GRASS)


def winding_path(width, top, bottom, centre) -> str:
    """A footpath from the horizon (narrow) to the bottom edge (wide)."""
    w_top, w_bottom = 12, width * 0.42
    mid = (top + bottom) / 2
    left = (f"M {centre - w_top / 2} {top} C {centre - 80} {mid - 30} {centre + 60} {mid + 40} "
            f"{centre - w_bottom / 2} {bottom}")
    right = (f"L {centre + w_bottom / 2} {bottom} C {centre + 60 + w_bottom * 0.35} {mid + 40} "
             f"{centre - 80 + w_top * 1.5} {mid - 30} {centre + w_top / 2} {top} Z")
    return path(left + " " + right, P.PATH, stroke=P.PATH_EDGE, stroke_width=4, stroke_linejoin="round")


def tree(x, y, scale=1.0, round_crown=True) -> str:
    """A tree standing on (x, y)."""
    trunk = path("M -9 0 L -6 -70 L 6 -70 L 9 0 Z", P.TRUNK)
    shadow = ellipse(0, 2, 46, 9, "#000", opacity=0.12)
    if round_crown:
        crown = g(circle(-26, -88, 30, P.LEAF), circle(24, -92, 32, P.LEAF), circle(0, -120, 38, P.LEAF),
                  circle(-8, -128, 22, P.LEAF_LIGHT), circle(-30, -96, 14, P.LEAF_LIGHT))
    else:
        crown = g(polygon([(0, -190), (-46, -70), (46, -70)], "#2f8a45"),
                  polygon([(0, -190), (0, -70), (46, -70)], "#267a3a"))
    return place(g(shadow, trunk, crown), x, y, scale)


def bush(x, y, scale=1.0) -> str:
    return place(g(ellipse(0, 2, 40, 7, "#000", opacity=0.1), circle(-22, -14, 20, P.LEAF), circle(20, -14, 20, P.LEAF),
                   circle(0, -24, 24, P.LEAF_LIGHT), rect(-40, -16, 80, 16, P.LEAF, rx=8)), x, y, scale)


def flower(x, y, colour, scale=1.0) -> str:
    petals = "".join(circle(7 * math.cos(math.radians(a)), 7 * math.sin(math.radians(a)), 5, colour) for a in range(0, 360, 72))
    return place(g(path("M0 0 L0 14", stroke="#4c8f2e", stroke_width=3), petals, circle(0, 0, 4, "#fff3b0")), x, y, scale)


def bench(x, y, scale=1.0) -> str:
    """A park bench standing on (x, y), seen from the front."""
    legs = g(rect(-62, -30, 8, 30, P.WOOD_DARK), rect(54, -30, 8, 30, P.WOOD_DARK))
    seat = rect(-72, -38, 144, 12, P.WOOD, rx=4)
    back = g(rect(-68, -78, 136, 11, P.WOOD, rx=4), rect(-68, -62, 136, 11, P.WOOD, rx=4),
             rect(-60, -80, 7, 44, P.WOOD_DARK), rect(53, -80, 7, 44, P.WOOD_DARK))
    return place(g(ellipse(0, 1, 76, 8, "#000", opacity=0.12), back, legs, seat), x, y, scale)


def park(doc, width, height, horizon, path_centre=None, trees=True, sun_x=0.86) -> str:
    """The shared background: sky, sun, clouds, hills, grass and (optionally) a path and trees."""
    parts = [sky(doc, width, height), sun(width * sun_x, height * 0.16, height * 0.075),
             cloud(width * 0.16, height * 0.14, 1.0), cloud(width * (0.55 if sun_x > 0.7 else 0.84), height * 0.09, 0.8),
             hills(width, horizon), grass(width, height, horizon + 20)]
    if path_centre is not None:
        parts.append(winding_path(width, horizon + 10, height, path_centre))
    if trees:
        parts += [tree(width * 0.07, horizon + 40, 0.9), tree(width * 0.93, horizon + 46, 1.0),
                  tree(width * 0.2, horizon + 18, 0.55, round_crown=False), tree(width * 0.79, horizon + 16, 0.5, round_crown=False),
                  bush(width * 0.3, horizon + 30, 0.7), bush(width * 0.68, horizon + 28, 0.6)]
    return g(*parts)
