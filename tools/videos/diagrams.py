"""Tactics-board frames: a pitch seen from above, players, the ball, pass arrows and a caption."""

import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parents[1] / "images"))

from svg import Document, circle, g, line, path, rect, text_runs  # noqa: E402

WIDTH, HEIGHT = 640, 360
GRASS = "#2f8f46"
LINE = "#e9f5ec"
BLUE = "#2f7fe0"
RED = "#e04a3a"
INK = "#102a1a"
CAPTION = "#0d1f14"
PAPER = "#f4f7f2"

# The board: a half pitch from x 40..600, y 40..300 (the caption strip is below).
LEFT, TOP, RIGHT, BOTTOM = 40, 28, 600, 292


def board() -> str:
    stripes = rect(LEFT, TOP, RIGHT - LEFT, BOTTOM - TOP, GRASS)
    lines = g(
        rect(LEFT, TOP, RIGHT - LEFT, BOTTOM - TOP, "none", stroke=LINE, stroke_width=3),
        line((LEFT + RIGHT) / 2, TOP, (LEFT + RIGHT) / 2, BOTTOM, LINE, 3),
        circle((LEFT + RIGHT) / 2, (TOP + BOTTOM) / 2, 46, "none", stroke=LINE, stroke_width=3),
        rect(LEFT, (TOP + BOTTOM) / 2 - 70, 70, 140, "none", stroke=LINE, stroke_width=3),
        rect(RIGHT - 70, (TOP + BOTTOM) / 2 - 70, 70, 140, "none", stroke=LINE, stroke_width=3),
    )
    return g(rect(0, 0, WIDTH, HEIGHT, "#1f5e31"), stripes, lines)


def player(x: float, y: float, colour: str, label: str) -> str:
    return g(
        circle(x + 2, y + 3, 15, "#0b2414", opacity=0.35),
        circle(x, y, 15, colour, stroke=PAPER, stroke_width=3),
        text_runs([(label, PAPER)], x, y + 6, 15),
    )


def ball(x: float, y: float) -> str:
    return g(circle(x, y, 7, "#ffffff", stroke=INK, stroke_width=2))


def arrow(x1: float, y1: float, x2: float, y2: float, colour: str = "#ffe066", dashed: bool = True) -> str:
    dx, dy = x2 - x1, y2 - y1
    length = max((dx * dx + dy * dy) ** 0.5, 1.0)
    ux, uy = dx / length, dy / length
    tip_x, tip_y = x2 - ux * 18, y2 - uy * 18
    head = path(f"M {tip_x + uy * 8:.1f} {tip_y - ux * 8:.1f} L {x2 - ux * 4:.1f} {y2 - uy * 4:.1f} L {tip_x - uy * 8:.1f} {tip_y + ux * 8:.1f} Z", fill=colour)
    body = line(x1 + ux * 18, y1 + uy * 18, tip_x, tip_y, colour, 4, stroke_dasharray="10 7" if dashed else None)
    return g(body, head)


def caption(text: str) -> str:
    return g(rect(0, 300, WIDTH, 60, PAPER), text_runs([(text, CAPTION)], WIDTH / 2, 339, 22))


def title_card(kicker: str, title: str, subtitle: str) -> str:
    return g(
        rect(0, 0, WIDTH, HEIGHT, "#123d22"),
        rect(0, 250, WIDTH, 110, "#0c2b17"),
        text_runs([(kicker, "#9fe3b0")], WIDTH / 2, 110, 26),
        text_runs([(title, PAPER)], WIDTH / 2, 165, 44),
        text_runs([(subtitle, "#cfe9d6")], WIDTH / 2, 312, 22, weight="normal"),
    )


def frame(*content: str) -> Document:
    doc = Document(WIDTH, HEIGHT)
    doc.add(*content)
    return doc
