"""Small images the game tints or puts on buttons: the bin pictograms, the language buttons and key caps."""

from pathlib import Path

import palette as P
import text_layout
from cards import FONT
from font_metrics import load as load_font
from pictograms import symbol
from shared.texts import LANGUAGE_NAMES
from svg import Document, g, path, rect, text_runs

# Colours chosen to tell the buttons apart, not taken from any flag.
LANGUAGE_COLOURS = {"cat": ("#00897b", "#00695c"), "cas": ("#f4511e", "#c63d12"),
                    "ita": ("#8e24aa", "#6a1b9a"), "ing": ("#3949ab", "#283593")}
LANGUAGE_CODES = {"cat": "CA", "cas": "ES", "ita": "IT", "ing": "EN"}


def write_bin_symbol(kind: int, out: Path) -> None:
    doc = Document(256, 256)
    doc.add(symbol(doc, kind, P.WHITE))
    doc.write_png(out)


def _label_size() -> float:
    """One size for every button, the largest at which the longest name fits."""
    return min(text_layout.fit([name], load_font(FONT), 212, 48, 40, 24)[0] for name in LANGUAGE_NAMES.values())


def write_language_button(language: str, out: Path) -> None:
    face, edge = LANGUAGE_COLOURS[language]
    doc = Document(256, 160)
    label = LANGUAGE_NAMES[language]
    size = _label_size()
    bubble = g(path("M 104 20 H 152 Q 166 20 166 34 V 50 Q 166 64 152 64 H 136 L 124 76 L 122 64 H 104 "
                    "Q 90 64 90 50 V 34 Q 90 20 104 20 Z", P.WHITE),
               text_runs([(LANGUAGE_CODES[language], face)], 128, 51, 24))
    doc.add(rect(6, 12, 244, 142, edge, rx=30), rect(6, 6, 244, 140, face, rx=30),
            rect(14, 12, 228, 60, P.WHITE, rx=24, opacity=0.12),
            bubble, text_runs([(label, P.WHITE)], 128, 110 + size * 0.36, size))
    doc.write_png(out)


def write_key(letter: str, out: Path) -> None:
    """A light key cap with its letter, as the desktop's throw keys show on the bins."""
    doc = Document(128, 128)
    doc.add(rect(8, 14, 112, 108, "#9aa5b1", rx=22), rect(8, 6, 112, 108, "#f7f9fb", rx=22),
            rect(18, 14, 92, 86, "#ffffff", rx=16, stroke="#d5dde5", stroke_width=3),
            text_runs([(letter.upper(), P.INK)], 64, 58 + 64 * 0.36, 64))
    doc.write_png(out)
