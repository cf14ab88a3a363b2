"""The end-of-collect fanfare: a rising call and a held C-major chord, about three seconds."""

import instruments as I
from score import Sheet, chord
from synth import Mix

BPM = 150
SECONDS = 3.4

CALL = "G4/.25 C5/.25 E5/.25 G5/.25 E5/.25 G5/.25 C6/6"


def render() -> Mix:
    mix = Mix(SECONDS, loop=False)
    sheet = Sheet(mix, BPM)
    for i in range(8):
        sheet.hit(I.snare(), i * 0.125, 0.08 + 0.03 * i, pan=0.1)
    sheet.line(I.brass, CALL, 0, 0.42, legato=0.95)
    sheet.line(I.brass, CALL, 0, 0.22, pan=-0.3, transpose=-12, legato=0.95)
    for i, note in enumerate(chord("C", 64) + [72]):
        sheet.play(I.brass, note, 1.5, 6, 0.14, pan=-0.45 + 0.3 * i, legato=0.95)
        sheet.play(I.bell, note + 12, 1.5 + 0.12 * i, 4, 0.12, pan=0.45 - 0.3 * i)
    sheet.play(I.bass, 36, 1.5, 6, 0.5)
    sheet.hit(I.kick(), 1.5, 0.6)
    sheet.hit(I.cymbal(2.8), 1.5, 0.12, pan=0.2)
    mix.fade_out(2.1)
    return mix
