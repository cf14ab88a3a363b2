"""The training device's option images (640x360, under the screen's own white text) and the two sound hints."""

from svg import Document, circle, el, g, line, path, polygon, rect, text_runs

W, H = 640, 360
DEEP = "#0e2a1c"
PANEL = "#143a27"
GREEN = "#2f8f46"
LIGHT = "#e9f5ec"
SOFT = "#9fd4ae"
GOLD = "#ffcf4a"
BLUE = "#2f7fe0"
RED = "#e04a3a"


def _screen(doc: Document, *content: str) -> Document:
    shade = doc.define("shade", el("linearGradient", el("stop", offset="0", stop_color="#17452d") + el("stop", offset="1", stop_color=DEEP),
                                   id="shade", x1="0", y1="0", x2="0", y2="1"))
    doc.add(rect(0, 0, W, H, shade), rect(10, 10, W - 20, H - 20, "none", rx=18, stroke="#2c6b45", stroke_width=3), *content)
    return doc


def _note(text: str, y: float, size: float = 22, colour: str = SOFT) -> str:
    return text_runs([(text, colour)], W / 2, y, size, weight="normal")


def _board(x: float, y: float, w: float, h: float) -> str:
    return g(rect(x, y, w, h, GREEN, rx=6, stroke=LIGHT, stroke_width=3),
             line(x + w / 2, y, x + w / 2, y + h, LIGHT, 2), circle(x + w / 2, y + h / 2, h / 5, "none", stroke=LIGHT, stroke_width=2))


def _play(x: float, y: float, r: float) -> str:
    return g(circle(x, y, r, GOLD), polygon([(x - r * 0.32, y - r * 0.45), (x - r * 0.32, y + r * 0.45), (x + r * 0.5, y)], DEEP))


def _dot(x: float, y: float, colour: str) -> str:
    return circle(x, y, 9, colour, stroke=LIGHT, stroke_width=2)


def theory() -> Document:
    board = g(rect(220, 40, 200, 120, "#1d3b2c", rx=8, stroke="#c9a26b", stroke_width=8),
              path("M 250 130 Q 300 60 380 90", stroke=LIGHT, stroke_width=4, stroke_dasharray="8 6"),
              polygon([(380, 90), (364, 80), (366, 98)], LIGHT),
              text_runs([("X", LIGHT)], 255, 80, 28), text_runs([("O", GOLD)], 390, 145, 28))
    return _screen(Document(W, H), board)


def practice() -> Document:
    goal = g(rect(230, 200, 180, 100, "none", stroke=LIGHT, stroke_width=6), *[line(230 + 20 * i, 200, 230 + 20 * i, 300, "#8fb89c", 1.5) for i in range(1, 9)],
             circle(320, 310, 22, LIGHT, stroke=DEEP, stroke_width=3), polygon([(312, 300), (328, 300), (333, 314), (320, 323), (307, 314)], DEEP))
    return _screen(Document(W, H), goal)


def lesson(number: int, topic: str) -> Document:
    return _screen(Document(W, H), _play(W / 2, 92, 44), _note(topic, 290, 28, LIGHT))


def situation(number: int) -> Document:
    layouts = {
        1: [(200, 295, BLUE), (300, 255, BLUE), (330, 310, BLUE), (420, 280, RED), (450, 250, RED)],
        2: [(240, 280, BLUE), (360, 270, RED), (390, 300, BLUE), (450, 255, BLUE), (300, 305, RED)],
        3: [(190, 300, BLUE), (260, 250, BLUE), (460, 250, BLUE), (400, 300, RED), (330, 280, RED)],
    }
    dots = [_dot(x, y, c) for x, y, c in layouts[number]]
    return _screen(Document(W, H), _board(160, 235, 320, 95), *dots,
                   circle(560, 76, 34, GOLD), text_runs([(str(number), DEEP)], 560, 90, 40))


def page_before(topic: str) -> Document:
    return _screen(Document(W, H), _play(W / 2, 130, 60), _note(topic, 240, 26, LIGHT), _note("Botón central: ver la lección", 300))


def summary(title: str, points: list[str]) -> Document:
    rows = [text_runs([("• " + p, LIGHT)], 90, 150 + 52 * i, 26, anchor="start", weight="normal") for i, p in enumerate(points)]
    return _screen(Document(W, H), text_runs([(title, GOLD)], W / 2, 80, 32), *rows, _note("Botón derecho: seguir", 330, 20))


def next_quiz(number: int) -> Document:
    card = g(rect(250, 60, 140, 170, LIGHT, rx=10), *[rect(275, 95 + 40 * i, 90, 10, "#8fb89c", rx=4) for i in range(3)],
             text_runs([("?", GOLD)], 395, 90, 64))
    return _screen(Document(W, H), card, _note(f"Siguiente: Cuestionario {number}", 280, 28, LIGHT), _note("Botón derecho: empezar", 320, 20))


def neutral() -> Document:
    return _screen(Document(W, H), text_runs([("KAV", "#1d5236")], W / 2, 232, 150))


def chosen() -> Document:
    return _screen(Document(W, H), _board(180, 60, 280, 120), _dot(260, 100, GOLD), _dot(320, 140, GOLD), _dot(390, 95, GOLD),
                   _note("Toca una posición en la maqueta", 240, 26, LIGHT), _note("Botón central: ir al campo", 290))


OPTION_SCREENS = {
    0: theory, 1: practice,
    2: lambda: lesson(1, "Triángulos de pase"), 3: lambda: lesson(2, "Presión tras pérdida"),
    4: lambda: situation(1), 5: lambda: situation(2), 6: lambda: situation(3),
    7: lambda: page_before("Lección 1: triángulos de pase"),
    8: lambda: summary("Lección 1", ["Dos líneas de pase a la vez", "El apoyo, en diagonal", "Mira antes de recibir"]),
    9: lambda: next_quiz(1),
    10: lambda: page_before("Lección 2: presión tras pérdida"),
    11: lambda: summary("Lección 2", ["Presiona el más cercano", "Los demás cierran líneas", "Cinco segundos, y juntos"]),
    12: lambda: next_quiz(2),
    13: neutral, 14: chosen,
}


def _waves(x: float, y: float) -> str:
    return g(*[path(f"M {x + 10 * i} {y - 6 * i - 8} Q {x + 10 * i + 8} {y} {x + 10 * i} {y + 6 * i + 8}", stroke=GOLD, stroke_width=5, stroke_linecap="round") for i in range(1, 4)])


def hint(target: str) -> Document:
    doc = Document(128, 128)
    doc.add(circle(64, 64, 60, DEEP, stroke=GOLD, stroke_width=4))
    if target == "tv":
        doc.add(rect(22, 40, 56, 38, LIGHT, rx=4), rect(26, 44, 48, 30, GREEN, rx=2), rect(42, 80, 16, 8, LIGHT))
    else:
        doc.add(rect(30, 34, 40, 60, LIGHT, rx=6), rect(34, 40, 32, 40, GREEN, rx=2), circle(50, 87, 3, DEEP))
    doc.add(_waves(76, 62))
    return doc
