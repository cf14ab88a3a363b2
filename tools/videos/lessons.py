"""The two lessons: scenes of a tactics board, each with its caption, its narration and its moving pieces."""

from dataclasses import dataclass, field

import diagrams as d

Point = tuple[float, float]


@dataclass
class Piece:
    kind: str            # "blue", "red" or "ball"
    label: str
    keys: list[tuple[float, Point]]   # (seconds into the scene, position)

    def at(self, t: float) -> Point:
        keys = self.keys
        if t <= keys[0][0]:
            return keys[0][1]
        for (t0, p0), (t1, p1) in zip(keys, keys[1:]):
            if t <= t1:
                u = (t - t0) / (t1 - t0)
                u = u * u * (3 - 2 * u)
                return p0[0] + (p1[0] - p0[0]) * u, p0[1] + (p1[1] - p0[1]) * u
        return keys[-1][1]


@dataclass
class Scene:
    narration: str
    seconds: float                     # at least; stretched to the narration
    caption: str = ""
    title: tuple[str, str, str] | None = None
    pieces: list[Piece] = field(default_factory=list)
    arrows: list[tuple[float, float, Point, Point]] = field(default_factory=list)   # shown from..to

    def draw(self, t: float):
        if self.title:
            return d.frame(d.title_card(*self.title))
        parts = [d.board()]
        for start, end, a, b in self.arrows:
            if start <= t <= end:
                parts.append(d.arrow(a[0], a[1], b[0], b[1]))
        for piece in self.pieces:
            x, y = piece.at(t)
            if piece.kind == "ball":
                parts.append(d.ball(x, y))
            else:
                parts.append(d.player(x, y, d.BLUE if piece.kind == "blue" else d.RED, piece.label))
        parts.append(d.caption(self.caption))
        return d.frame(*parts)


def _still(kind, label, p):
    return Piece(kind, label, [(0, p)])


LESSON_1 = [
    Scene("Lección uno. Triángulos de pase.", 3.0,
          title=("Lección 1", "Triángulos de pase", "Apoyos y líneas de pase")),
    Scene("El poseedor necesita dos compañeros a los que pasar: un triángulo.", 6.5,
          caption="El poseedor necesita dos líneas de pase",
          pieces=[_still("blue", "1", (200, 200)), _still("blue", "2", (330, 110)), _still("blue", "3", (350, 240)),
                  Piece("ball", "", [(0, (214, 192)), (2.0, (214, 192)), (3.2, (318, 118)), (4.4, (318, 118)), (5.6, (340, 230))])],
          arrows=[(1.0, 3.2, (200, 200), (330, 110)), (3.6, 5.6, (330, 110), (350, 240))]),
    Scene("Si un rival tapa la línea, el apoyo se mueve y abre otra.", 6.5,
          caption="Si un rival tapa la línea, el apoyo se mueve",
          pieces=[_still("blue", "1", (200, 200)),
                  Piece("blue", "2", [(0, (330, 110)), (2.5, (330, 110)), (4.5, (300, 70))]),
                  _still("blue", "3", (350, 240)),
                  Piece("red", "A", [(0, (330, 200)), (1.5, (265, 155))]),
                  Piece("ball", "", [(0, (214, 192)), (4.8, (214, 192)), (6.0, (290, 80))])],
          arrows=[(4.6, 6.0, (200, 200), (300, 70))]),
    Scene("Mira antes de recibir, y controla con el pie más alejado.", 4.5,
          title=("Recuerda", "Mira antes de recibir", "Controla con el pie más alejado del rival")),
]

LESSON_2 = [
    Scene("Lección dos. Presión tras pérdida.", 3.0,
          title=("Lección 2", "Presión tras pérdida", "Recuperar el balón en pocos segundos")),
    Scene("Perdemos el balón. El más cercano presiona al instante.", 6.5,
          caption="El más cercano presiona al instante",
          pieces=[Piece("red", "A", [(0, (380, 180)), (3.0, (410, 170))]),
                  Piece("blue", "1", [(0, (300, 190)), (1.0, (300, 190)), (3.2, (385, 175))]),
                  _still("blue", "2", (250, 110)), _still("blue", "3", (260, 260)),
                  Piece("ball", "", [(0, (330, 186)), (1.0, (392, 182)), (3.0, (422, 172))])],
          arrows=[(1.0, 3.2, (300, 190), (385, 175))]),
    Scene("Los compañeros cierran las líneas de pase cercanas.", 6.5,
          caption="Los compañeros cierran las líneas de pase",
          pieces=[_still("red", "A", (410, 170)), _still("red", "B", (500, 90)), _still("red", "C", (500, 250)),
                  _still("blue", "1", (385, 175)),
                  Piece("blue", "2", [(0, (250, 110)), (3.0, (450, 125))]),
                  Piece("blue", "3", [(0, (260, 260)), (3.0, (450, 220))]),
                  _still("ball", "", (422, 172))],
          arrows=[(0.5, 3.0, (250, 110), (450, 125)), (0.5, 3.0, (260, 260), (450, 220))]),
    Scene("Cinco segundos de presión. Si no recuperamos, nos reorganizamos.", 4.5,
          title=("Recuerda", "Cinco segundos", "Si no recuperamos, nos reorganizamos juntos")),
]

LESSONS = {"leccion1": LESSON_1, "leccion2": LESSON_2}
