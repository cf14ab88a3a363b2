"""The training device's sounds: back, next, select, confirm a situation, a picked position, and the
field mark's on and off chimes."""

import instruments as I
from score import Sheet
from synth import Mix


def _notes(length: float, voice, notes, gap: float, hold: float, level: float) -> Mix:
    mix = Mix(length, loop=False)
    sheet = Sheet(mix, 60)
    for i, note in enumerate(notes):
        sheet.play(voice, note, gap * i, hold, level)
    mix.fade_out(length * 0.8)
    return mix


EFFECTS = {
    "atras": lambda: _notes(0.3, I.marimba, (79, 72), 0.07, 0.1, 0.5),         # G5, C5: down
    "siguiente": lambda: _notes(0.3, I.marimba, (72, 79), 0.07, 0.1, 0.5),     # C5, G5: up
    "seleccionar": lambda: _notes(0.25, I.kalimba, (84,), 0.0, 0.12, 0.6),     # C6: a tap
    "confirmar": lambda: _notes(0.7, I.bell, (72, 76, 79, 84), 0.06, 0.35, 0.4),
    "posicion": lambda: _notes(0.4, I.bell, (91,), 0.0, 0.25, 0.5),            # G6: a ping
    "marca_on": lambda: _notes(0.9, I.bell, (67, 74, 79, 86), 0.09, 0.45, 0.4),
    "marca_off": lambda: _notes(0.7, I.bell, (86, 79, 74), 0.09, 0.3, 0.35),
}
