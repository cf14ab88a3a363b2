"""The narration cards: one picture per step with the step's message on a banner below it."""

from pathlib import Path

import palette as P
import props
import scenery
import text_layout
from font_metrics import load as load_font
from shared.paths import FONT_DIR
from shared.texts import COLOUR_WORDS
from svg import Document, circle, ellipse, g, place, rect, text_runs

WIDTH, HEIGHT = 1024, 576
HORIZON = 236
BANNER = (36, 398, 952, 158)
GROUND = 386
FONT = FONT_DIR / "DejaVuSans-Bold.ttf"


def _step0(doc):
    return g(scenery.park(doc, WIDTH, HEIGHT, HORIZON, path_centre=470),
             place(props.person(), 250, GROUND - 4, 1.15),
             props.bin_row(doc, (1, 2, 3, 4), 730, GROUND - 6, 104, 0.72),
             *(scenery.flower(x, y, c) for x, y, c in ((120, 300, "#ff8a80"), (390, 330, "#ffd54f"), (960, 310, "#ce93d8"),
                                                        (440, 370, "#ff8a80"))),
             props.sparkle(330, 110, 16, "#ffffff"), props.sparkle(420, 60, 12, "#ffffff"))


def _step1(doc):
    items = ((props.plastic_bottle, 150, 320, -20), (props.newspaper, 380, 350, 0), (props.apple_core, 640, 300, 10),
             (props.can, 860, 345, 75), (props.glass_bottle, 700, 330, -60))
    return g(scenery.park(doc, WIDTH, HEIGHT, HORIZON, path_centre=512),
             circle(512, 150, 96, "#ffffff", opacity=0.85), circle(512, 150, 84, P.BIN[1]["body"]),
             place(props.recycle_symbol(50, "#ffffff", 15), 512, 152),
             *(place(draw(), x, y, 0.8, rot) for draw, x, y, rot in items))


def _step2(doc):
    items = ((props.plastic_bottle, 520, 300, 70), (props.can, 640, 352, -15), (props.newspaper, 760, 290, 0),
             (props.apple_core, 890, 338, 20), (props.banana_peel, 600, 260, 0), (props.glass_bottle, 830, 224, 80))
    return g(scenery.park(doc, WIDTH, HEIGHT, HORIZON, trees=False), scenery.tree(60, HORIZON + 44, 0.9),
             scenery.bush(980, HORIZON + 40, 0.8),
             place(props.stopwatch("1:00"), 260, 214, 1.2),
             *(place(draw(), x, y, 0.85, rot) for draw, x, y, rot in items))


def _step3(doc):
    return g(scenery.park(doc, WIDTH, HEIGHT, HORIZON, trees=False), scenery.tree(50, HORIZON + 40, 0.8),
             scenery.tree(980, HORIZON + 30, 0.7),
             place(props.person(), 180, GROUND - 4, 1.1), place(props.sack(), 330, GROUND - 4, 0.95),
             place(props.signpost(doc, P.BIN[1]["body"]), 520, GROUND - 4, 1.0),
             props.bin_row(doc, (1, 2, 3, 4), 810, GROUND - 24, 84, 0.58),
             props.heart(250, 130, 46, "#ef5350"), props.heart(320, 86, 30, "#ff8a80"), props.heart(150, 100, 26, "#ff8a80"))


def _step4(doc):
    pile = ((props.newspaper, 470, 108, 0), (props.plastic_bottle, 548, 100, 20), (props.apple_core, 506, 140, -10),
            (props.can, 570, 150, -60), (props.glass_bottle, 440, 150, 70))
    xs = [170, 390, 634, 854]
    arrows = [props.curved_arrow(505 + (x - 512) * 0.18, 176, x, 234, 30, "#ffffff", 7) for x in xs]
    return g(scenery.park(doc, WIDTH, HEIGHT, HORIZON, trees=False),
             ellipse(512, 130, 118, 70, "#ffffff", opacity=0.55),
             *(place(draw(), x, y, 0.75, rot) for draw, x, y, rot in pile), *arrows,
             *(place(props.bin_(doc, k), x, GROUND - 2, 0.86) for k, x in zip((1, 2, 3, 4), xs)))


def _sorting(doc, bins, sun_x=0.86):
    """Bins with their litter flying in; bins = ((kind, x, ((draw, item_x, item_y), ...)), ...)."""
    parts = [scenery.park(doc, WIDTH, HEIGHT, HORIZON, trees=False, sun_x=sun_x)]
    for kind, x, items in bins:
        parts.append(place(props.bin_(doc, kind), x, GROUND, 1.3))
        for draw, ix, iy in items:
            side = 1 if ix < x else -1
            parts.append(place(draw(), ix, iy, 0.95, -side * 12))
            parts.append(props.curved_arrow(ix + side * 44, iy - 16, x - side * 18, 176, 34, "#ffffff", 7))
    return g(*parts)


def _step5(doc):
    return _sorting(doc, ((1, 250, ((props.glass_bottle, 86, 150), (props.jar, 420, 130))),
                          (2, 774, ((props.newspaper, 604, 130), (props.cardboard_box, 950, 230)))), sun_x=0.5)


def _step6(doc):
    return g(_sorting(doc, ((3, 512, ((props.apple_core, 310, 140), (props.banana_peel, 716, 140))),)),
             scenery.tree(90, HORIZON + 40, 0.9), scenery.tree(940, HORIZON + 44, 1.0))


def _step7(doc):
    return g(_sorting(doc, ((4, 512, ((props.plastic_bottle, 300, 120), (props.carton, 250, 290), (props.can, 724, 130))),)),
             scenery.tree(80, HORIZON + 40, 0.9), scenery.tree(950, HORIZON + 44, 1.0))


def _step8(doc):
    xs = [470, 610, 750, 890]
    table = g(rect(70, 292, 190, 16, P.WOOD, rx=4), rect(86, 306, 14, 80, P.WOOD_DARK), rect(230, 306, 14, 80, P.WOOD_DARK))
    return g(scenery.park(doc, WIDTH, HEIGHT, HORIZON, trees=False), scenery.tree(40, HORIZON + 30, 0.7),
             ellipse(165, GROUND, 110, 10, "#000", opacity=0.14), table, place(props.can(), 165, 252, 0.9),
             props.curved_arrow(200, 220, xs[3] - 6, 234, 190, "#ffffff", 8),
             place(props.plastic_bottle(), 590, 88, 0.7, 40),
             *(place(props.bin_(doc, k), x, GROUND - 2, 0.86) for k, x in zip((1, 2, 3, 4), xs)))


def _step9(doc):
    return g(scenery.park(doc, WIDTH, HEIGHT, HORIZON, trees=False), scenery.tree(90, HORIZON + 44, 1.0),
             scenery.tree(930, HORIZON + 40, 0.95),
             props.confetti(9, WIDTH, 300, 80, avoid=(330, 20, 700, 400)),
             circle(512, 200, 170, "#ffffff", opacity=0.35),
             place(props.trophy(), 512, GROUND + 6, 1.12),
             props.sparkle(330, 90, 22, "#ffffff"), props.sparkle(700, 70, 18, "#ffffff"), props.sparkle(760, 200, 14, "#ffffff"))


SCENES = (_step0, _step1, _step2, _step3, _step4, _step5, _step6, _step7, _step8, _step9)


def _word_colour(language: str, word: str) -> str:
    kind = COLOUR_WORDS[language].get(word.lower())
    return P.BIN[kind]["text"] if kind else P.INK


def banner(language: str, message: str) -> str:
    x, y, w, h = BANNER
    words = message.split()
    size, lines = text_layout.fit(words, load_font(FONT), w - 64, h - 24, 64 if len(words) <= 2 else 54, 28)
    line_height = size * 1.18
    top = y + h / 2 - line_height * len(lines) / 2
    texts = []
    for i, line in enumerate(lines):
        runs = []
        for n, index in enumerate(line):
            word = words[index]
            core = word.rstrip(".,;:!?")
            pieces = [(core, _word_colour(language, core)), (word[len(core):], P.INK)]
            if n < len(line) - 1:
                pieces.append((" ", P.INK))
            for piece, colour in pieces:
                if not piece:
                    continue
                if runs and runs[-1][1] == colour:
                    runs[-1] = (runs[-1][0] + piece, colour)
                else:
                    runs.append((piece, colour))
        texts.append(text_runs(runs, x + w / 2, top + line_height * i + line_height / 2 + size * 0.36, size))
    return g(rect(x + 4, y + 8, w, h, "#000", rx=30, opacity=0.18),
             rect(x, y, w, h, P.WHITE, rx=30), rect(x + 8, y + 8, w - 16, h - 16, "none", rx=24,
                                                    stroke="#e3f1d5", stroke_width=4),
             *texts)


def write_card(language: str, step: int, message: str, out: Path) -> None:
    doc = Document(WIDTH, HEIGHT)
    doc.add(SCENES[step](doc), banner(language, message))
    doc.write_png(out)
