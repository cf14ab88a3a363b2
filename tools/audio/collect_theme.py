"""The collect-phase music: a bouncy C-major tune at 128 beats a minute, 24 bars, made to loop."""

import instruments as I
from score import Sheet, chord, root
from synth import Mix

BPM = 128
BARS = 24

A_CHORDS = ("C", "G", "Am", "F", "C", "G", "F", "G")
B_CHORDS = ("F", "G", "Em", "Am", "F", "G", "C", "G")

A_TUNE = (
    "E5/.5 G5/.5 C6/1 G5/.5 E5/.5 G5/1",
    "D5/.5 G5/.5 B5/1 A5/.5 G5/.5 D5/1",
    "C5/.5 E5/.5 A5/1 G5/.5 E5/.5 A5/1",
    "A5/.5 G5/.5 F5/.5 E5/.5 F5/1 r/1",
    "E5/.5 G5/.5 C6/1 D6/.5 C6/.5 G5/1",
    "B5/.5 A5/.5 G5/.5 A5/.5 B5/1 D6/1",
    "C6/.5 A5/.5 F5/1 A5/.5 C6/.5 A5/1",
)
A_END = "G5/1 B5/.5 A5/.5 G5/1 r/1"
A_TURN = "G5/.5 A5/.5 B5/.5 D6/.5 B5/.5 G5/.5 D5/1"

B_TUNE = (
    "A4/.5 C5/.5 F5/.5 A5/.5 G5/1 F5/1",
    "G4/.5 B4/.5 D5/.5 G5/.5 F5/1 D5/1",
    "E5/.5 G5/.5 B5/.5 G5/.5 E5/1 G5/1",
    "A5/1.5 G5/.5 E5/1 C5/1",
    "F5/.5 A5/.5 C6/.5 A5/.5 F5/1 A5/1",
    "G5/.5 B5/.5 D6/.5 B5/.5 G5/1 F5/1",
    "E5/1 G5/1 C6/1.5 r/.5",
    "C6/.5 B5/.5 A5/.5 G5/.5 F5/.5 E5/.5 D5/.5 B4/.5",
)


def _bar_chords():
    return A_CHORDS + B_CHORDS + A_CHORDS


def _melody(sheet: Sheet, lead: Mix) -> None:
    lead_sheet = Sheet(lead, BPM)
    beat = 0.0
    for text in A_TUNE + (A_END,):
        beat = lead_sheet.line(I.flute, text, beat, 0.5, pan=0.1)
    for text in B_TUNE:
        beat = lead_sheet.line(I.marimba, text, beat, 0.6, pan=0.1)
    for i, text in enumerate(A_TUNE + (A_TURN,)):
        start = beat
        beat = lead_sheet.line(I.flute, text, start, 0.48, pan=0.1)
        if i % 2 == 1 or i == len(A_TUNE):
            sheet.line(I.bell, text, start, 0.16, pan=-0.35, transpose=12)


def _accompaniment(sheet: Sheet) -> None:
    for bar, name in enumerate(_bar_chords()):
        b0 = bar * 4
        tones = chord(name, 64)
        low = root(name, 2)
        fifth = low + 7
        for offset, note, beats in ((0, low, 1), (1, fifth, 0.5), (1.5, low + 12, 0.5), (2, low, 1), (3, fifth, 1)):
            sheet.play(I.bass, note, b0 + offset, beats, 0.45, legato=0.8)
        for offbeat in (0.5, 1.5, 2.5, 3.5):
            for i, note in enumerate(tones):
                sheet.play(I.marimba, note, b0 + offbeat, 0.5, 0.11, pan=-0.4 + 0.4 * i, legato=0.5)
        for beat in range(4):
            sheet.hit(I.kick(), b0 + beat, 0.42 if beat % 2 == 0 else 0.2)
            if beat % 2 == 1:
                sheet.hit(I.snare(), b0 + beat, 0.3, pan=0.05)
        for eighth in range(8):
            sheet.hit(I.hat(), b0 + eighth / 2, 0.12 if eighth % 2 else 0.07, pan=0.3)
        if 8 <= bar < 16:
            for sixteenth in range(16):
                sheet.hit(I.shaker(), b0 + sixteenth / 4, 0.06 if sixteenth % 4 == 2 else 0.03, pan=-0.3)


def render() -> Mix:
    seconds = BARS * 4 * 60 / BPM
    mix, lead = Mix(seconds, loop=True), Mix(seconds, loop=True)
    sheet = Sheet(mix, BPM)
    _accompaniment(sheet)
    _melody(sheet, lead)
    mix.mix_in(lead)
    mix.echo(lead, delay_seconds=sheet.seconds(0.75), feedback=0.3, level=0.22, spread=0.5)
    return mix
