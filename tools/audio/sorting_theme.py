"""The sorting-phase music: a calmer, thinking groove at 100 beats a minute with jazzy sevenths, 16 bars, made to loop."""

import instruments as I
from score import Sheet, chord, root
from synth import Mix

BPM = 100
BARS = 16

CHORDS = ("Fmaj7", "Em7", "Dm7", "Cmaj7", "Fmaj7", "Em7", "Dm7", "G7",
          "Am7", "Dm7", "G7", "Cmaj7", "Fmaj7", "Dm7", "Em7", "G7")

# A short motif every second bar, answered in the bar after.
MOTIFS = {
    0: "A5/.5 G5/.5 E5/1 r/2",
    2: "F5/.5 E5/.5 C5/1 r/2",
    4: "A5/.5 C6/.5 B5/.5 G5/.5 E5/2",
    6: "F5/.5 E5/.5 D5/1 B4/1 r/1",
    8: "C6/.5 B5/.5 G5/1 r/2",
    10: "D6/.5 C6/.5 B5/.5 G5/.5 E5/2",
    12: "A5/.5 G5/.5 F5/.5 E5/.5 C5/1 r/1",
    14: "G5/.5 A5/.5 B5/.5 D6/.5 B5/1 G5/1",
}

ARPEGGIO = (0, 1, 2, 3, 2, 1, 2, 3)


def _harmony(sheet: Sheet) -> None:
    for bar, name in enumerate(CHORDS):
        b0 = bar * 4
        tones = chord(name, 62)
        for i, note in enumerate(tones):
            sheet.play(I.pad, note, b0, 4, 0.05, pan=-0.5 + i * 0.33, legato=0.97)
        for step, index in enumerate(ARPEGGIO):
            note = tones[index % len(tones)] + 12
            sheet.play(I.kalimba, note, b0 + step / 2, 0.5, 0.2 if step % 2 == 0 else 0.14, pan=0.35 - 0.1 * (step % 4))
        low = root(name, 2)
        for offset, note in ((0, low), (1.5, low + 7), (2, low + 12), (3, low + 7)):
            sheet.play(I.bass, note, b0 + offset, 1 if offset != 1.5 else 0.5, 0.5, legato=0.85)


def _percussion(sheet: Sheet) -> None:
    for bar in range(BARS):
        b0 = bar * 4
        sheet.hit(I.kick(), b0, 0.38)
        sheet.hit(I.kick(), b0 + 2.5, 0.22)
        sheet.hit(I.rim(), b0 + 1, 0.2, pan=0.2)
        sheet.hit(I.rim(), b0 + 3, 0.2, pan=0.2)
        for eighth in range(8):
            sheet.hit(I.shaker(), b0 + eighth / 2, 0.09 if eighth % 2 else 0.05, pan=-0.35)


def _motifs(lead: Sheet) -> None:
    for bar, text in MOTIFS.items():
        lead.line(I.bell, text, bar * 4, 0.3, pan=0.15)
        lead.line(I.marimba, text, bar * 4 + 4, 0.22, pan=-0.15, transpose=-12)


def render() -> Mix:
    seconds = BARS * 4 * 60 / BPM
    mix, lead = Mix(seconds, loop=True), Mix(seconds, loop=True)
    sheet = Sheet(mix, BPM)
    _harmony(sheet)
    _percussion(sheet)
    _motifs(Sheet(lead, BPM))
    mix.mix_in(lead)
    mix.echo(lead, delay_seconds=sheet.seconds(1.5), feedback=0.35, level=0.25, spread=0.6)
    return mix
