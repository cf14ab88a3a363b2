"""The four bin symbols, drawn in a 256-unit box as masks: white is the symbol, black cuts details out of it."""

from svg import el, ellipse, g, path, rect

ON, OFF = "#fff", "#000"
CUT = 7


def _glass() -> str:
    bottle = path("M 90 22 H 122 V 40 H 118 V 86 C 118 104 142 112 142 138 V 214 Q 142 228 128 228 H 82 "
                  "Q 68 228 68 214 V 138 C 68 112 92 104 92 86 V 40 H 90 Z", ON)
    bottle_shine = rect(79, 142, 10, 66, OFF, rx=5)
    jar_lid = rect(152, 100, 62, 20, ON, rx=5)
    jar = path("M 156 126 H 210 Q 220 126 220 140 V 214 Q 220 228 206 228 H 160 Q 146 228 146 214 V 140 Q 146 126 156 126 Z", ON)
    jar_shine = rect(157, 140, 9, 60, OFF, rx=4.5)
    return g(bottle, bottle_shine, jar_lid, jar, jar_shine)


def _paper() -> str:
    box = g(path("M 30 112 L 72 84 H 178 L 136 112 Z", ON),
            path("M 30 118 H 136 V 226 H 30 Z", ON),
            path("M 142 115 L 178 90 V 198 L 142 224 Z", ON))
    box_seam = el("line", x1=51, y1=98, x2=157, y2=98, stroke=OFF, stroke_width=5)
    box_tape = rect(74, 118, 18, 26, OFF)
    paper_gap = path("M 112 60 L 214 78 L 200 232 L 96 214 Z", OFF, stroke=OFF, stroke_width=2 * CUT, stroke_linejoin="round")
    paper = path("M 112 60 L 214 78 L 200 232 L 96 214 Z", ON, stroke=ON, stroke_width=4, stroke_linejoin="round")
    head = path("M 121 84 L 199 97 L 195 121 L 117 108 Z", OFF)
    lines = "".join(el("line", x1=117 - i * 0.9, y1=128 + 16 * i, x2=194 - i * 0.9, y2=141 + 16 * i, stroke=OFF,
                       stroke_width=6, stroke_linecap="round") for i in range(5))
    return g(box, box_seam, box_tape, paper_gap, paper, head, lines)


def _organic() -> str:
    core = path("M 76 104 C 54 70 96 50 128 68 C 160 50 202 70 180 104 "
                "A 30 30 0 0 0 160 150 A 30 30 0 0 0 178 198 "
                "C 196 226 156 238 128 228 C 100 238 60 226 78 198 "
                "A 30 30 0 0 0 96 150 A 30 30 0 0 0 76 104 Z", ON)
    top_skin = path("M 80 96 C 110 108 146 108 176 96", stroke=OFF, stroke_width=CUT, stroke_linecap="round")
    bottom_skin = path("M 82 206 C 110 218 146 218 174 206", stroke=OFF, stroke_width=CUT, stroke_linecap="round")
    seeds = g(ellipse(116, 148, 6, 12, OFF, transform="rotate(-12 116 148)"),
              ellipse(140, 148, 6, 12, OFF, transform="rotate(12 140 148)"))
    stem = path("M 126 66 C 124 50 126 36 134 24", stroke=ON, stroke_width=10, stroke_linecap="round")
    leaf = path("M 136 38 C 150 16 180 16 196 26 C 182 44 156 50 136 38 Z", ON)
    return g(core, top_skin, bottom_skin, seeds, stem, leaf)


def _plastics() -> str:
    bottle = g(rect(62, 20, 36, 20, ON, rx=4),
               path("M 68 46 H 92 V 58 C 92 70 114 78 114 100 V 214 Q 114 228 100 228 H 60 Q 46 228 46 214 V 100 "
                    "C 46 78 68 70 68 58 Z", ON))
    ridges = "".join(el("line", x1=52, y1=y, x2=108, y2=y, stroke=OFF, stroke_width=CUT) for y in (128, 186))
    bottle_shine = rect(56, 138, 9, 40, OFF, rx=4.5)
    can = g(path("M 140 88 Q 140 78 150 78 H 208 Q 218 78 218 88 V 218 Q 218 228 208 228 H 150 Q 140 228 140 218 Z", ON))
    rims = "".join(el("line", x1=140, y1=y, x2=218, y2=y, stroke=OFF, stroke_width=6) for y in (96, 212))
    tab = rect(164, 64, 30, 10, ON, rx=5)
    can_band = rect(152, 122, 54, 60, OFF, rx=8)
    can_mark = path("M 162 160 C 172 138 186 168 196 144", stroke=ON, stroke_width=8, stroke_linecap="round")
    return g(bottle, ridges, bottle_shine, can, rims, tab, can_band, can_mark)


_DRAWINGS = {1: _glass, 2: _paper, 3: _organic, 4: _plastics}
# Horizontal nudges that centre each drawing in its box.
_CENTRING = {1: -16, 2: 5, 3: 0, 4: -4}


def symbol(doc, kind: int, colour: str) -> str:
    """The symbol of a bin kind in a 256x256 box, filled with colour."""
    mask = doc.define(f"picto{kind}", f'<mask id="picto{kind}" maskUnits="userSpaceOnUse" x="0" y="0" width="256" height="256">'
                                      f'<g transform="translate({_CENTRING[kind]} 0)">{_DRAWINGS[kind]()}</g></mask>')
    return rect(0, 0, 256, 256, colour, mask=mask)
