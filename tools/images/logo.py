"""The Vexa Studio logo: a tile with a bold V and a spark, over the name, on a transparent background."""

from pathlib import Path

import palette as P
import props
from svg import Document, g, path, rect, text_runs

SIZE = 512
TEAL, TEAL_LIGHT = "#00897b", "#26a69a"


def write(out: Path) -> None:
    doc = Document(SIZE, SIZE)
    tile = g(rect(110, 26, 292, 292, "#00695c", rx=72, transform="translate(0 10)"),
             rect(110, 26, 292, 292, TEAL, rx=72),
             path("M 182 26 H 330 Q 402 26 402 98 V 150 Q 300 110 110 170 V 98 Q 110 26 182 26 Z", TEAL_LIGHT))
    v = path("M 180 104 L 256 252 L 332 104", stroke=P.WHITE, stroke_width=54, stroke_linecap="round",
             stroke_linejoin="round")
    spark = props.star_shape(370, 60, 26, 10.5, P.GOLD)
    name = text_runs([("Vexa", P.INK)], SIZE / 2, 424, 96, stroke=P.WHITE, stroke_width=10, stroke_linejoin="round",
                     paint_order="stroke")
    studio = text_runs([("STUDIO", TEAL)], SIZE / 2, 486, 40, stroke=P.WHITE, stroke_width=8, stroke_linejoin="round",
                       paint_order="stroke", letter_spacing=10)
    doc.add(tile, v, spark, name, studio)
    doc.write_png(out)
