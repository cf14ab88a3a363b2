"""The splash of the intro scene: the title over the park, with a plain strip at the bottom for the progress bar."""

from pathlib import Path

import palette as P
import props
import scenery
from svg import Document, g, place, rect, text_runs

WIDTH, HEIGHT = 1280, 720
HORIZON = 372
GROUND = 600
BAR_STRIP = 624  # the game draws its progress bar below this line


def _title() -> str:
    x, y, size = WIDTH / 2, 190, 132
    shadow = text_runs([("Zeve Vessal", "#1b5e20")], x + 6, y + 9, size, stroke="#1b5e20", stroke_width=22,
                       stroke_linejoin="round", opacity=0.35)
    outline = text_runs([("Zeve Vessal", P.WHITE)], x, y, size, stroke="#2e7d32", stroke_width=22,
                        stroke_linejoin="round", paint_order="stroke")
    return g(shadow, outline)


def write(out: Path) -> None:
    doc = Document(WIDTH, HEIGHT)
    litter = ((props.plastic_bottle, 340, 570, 70), (props.newspaper, 110, 560, -10), (props.apple_core, 1150, 560, 15),
              (props.can, 1010, 570, -70), (props.banana_peel, 930, 560, 0))
    doc.add(scenery.park(doc, WIDTH, HEIGHT, HORIZON, path_centre=640, trees=False, sun_x=0.93),
            scenery.tree(80, HORIZON + 60, 1.15), scenery.tree(1200, HORIZON + 64, 1.25),
            scenery.tree(250, HORIZON + 26, 0.6, round_crown=False), scenery.tree(1040, HORIZON + 24, 0.55, round_crown=False),
            scenery.bench(1020, HORIZON + 110, 0.8), scenery.bush(380, HORIZON + 44, 0.8),
            props.bin_row(doc, (1, 2, 3, 4), 640, GROUND - 14, 128, 0.9),
            place(props.person(), 250, GROUND - 10, 1.2),
            *(place(draw(), x, y, 0.9, rot) for draw, x, y, rot in litter),
            rect(0, BAR_STRIP, WIDTH, HEIGHT - BAR_STRIP, P.GRASS_DARK),
            rect(0, BAR_STRIP, WIDTH, 6, "#5a9c36"),
            _title())
    doc.write_png(out)
