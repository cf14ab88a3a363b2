"""The launcher's four sounds: launch or pick-up, hit, end of game and miss."""

import math
from array import array

import instruments as I
from score import Sheet, chord
from synth import Mix, RATE, decay_envelope, highpass, noise


def _pop() -> array:
    """A bubble-like pop: a sine gliding up an octave and a half in 60 ms, gone in 0.2 s."""
    n = int(0.22 * RATE)
    out = array("d", bytes(8 * n))
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = 380 * 2 ** (1.6 * min(1.0, t / 0.06))
        phase += 2 * math.pi * f / RATE
        out[i] = (math.sin(phase) + 0.25 * math.sin(2 * phase)) * math.exp(-t * 24) * min(1.0, i / 60)
    return out


def launch() -> Mix:
    mix = Mix(0.3, loop=False)
    mix.add(_pop(), 0.0, 0.8)
    mix.add(decay_envelope(highpass(noise(0.03, 23), 3000), 160), 0.0, 0.25)
    return mix


def hit() -> Mix:
    mix = Mix(1.1, loop=False)
    sheet = Sheet(mix, 60)
    sheet.play(I.bell, 84, 0.0, 0.3, 0.5, pan=-0.15)   # C6
    sheet.play(I.bell, 88, 0.07, 0.3, 0.45)            # E6
    sheet.play(I.bell, 91, 0.14, 0.5, 0.5, pan=0.15)   # G6
    mix.fade_out(0.8)
    return mix


def end() -> Mix:
    mix = Mix(1.45, loop=False)
    sheet = Sheet(mix, 60)
    run = (72, 76, 79, 84, 88)
    for i, note in enumerate(run):
        sheet.play(I.marimba, note, 0.065 * i, 0.12, 0.45, pan=-0.4 + 0.2 * i)
    for i, note in enumerate(chord("C", 76) + [84]):
        sheet.play(I.bell, note + 12, 0.36 + 0.03 * i, 0.7, 0.22, pan=0.3 - 0.2 * i)
        sheet.play(I.brass, note, 0.36, 0.7, 0.12, pan=-0.3 + 0.2 * i)
    mix.fade_out(1.0)
    return mix


def miss() -> Mix:
    mix = Mix(0.6, loop=False)
    sheet = Sheet(mix, 60)
    sheet.play(I.buzz, 52, 0.0, 0.17, 0.5, legato=1.0)   # E3
    sheet.play(I.buzz, 48, 0.2, 0.28, 0.5, legato=1.0)   # C3
    mix.fade_out(0.45)
    return mix


EFFECTS = {"launch": launch, "hit": hit, "end": end, "miss": miss}
