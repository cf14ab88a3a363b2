"""Writing music down: melodies as text, chords by name, and placing both on a mix in beats."""

from synth import Mix, midi

_QUALITIES = {"": (0, 4, 7), "m": (0, 3, 7), "7": (0, 4, 7, 10), "maj7": (0, 4, 7, 11), "m7": (0, 3, 7, 10),
              "sus4": (0, 5, 7), "m7b5": (0, 3, 6, 10)}


def chord(name: str, centre: int) -> list[int]:
    """Chord tones, each in the octave nearest to centre, lowest first."""
    root_len = 2 if len(name) > 1 and name[1] in "#b" else 1
    root = midi(name[:root_len] + "4") % 12
    tones = []
    for interval in _QUALITIES[name[root_len:]]:
        pc = (root + interval) % 12
        candidates = [pc + 12 * octave for octave in range(11)]
        tones.append(min(candidates, key=lambda n: abs(n - centre)))
    return sorted(tones)


def root(name: str, octave: int) -> int:
    root_len = 2 if len(name) > 1 and name[1] in "#b" else 1
    return midi(name[:root_len] + str(octave))


def parse(line: str) -> list[tuple[int | None, float]]:
    """'E5/.5 G5/.5 r/1' → [(76, 0.5), (79, 0.5), (None, 1.0)]."""
    notes = []
    for token in line.split():
        name, beats = token.split("/")
        notes.append((None if name == "r" else midi(name), float(beats)))
    return notes


class Sheet:
    """Places notes on a mix by beat, at a fixed tempo."""

    def __init__(self, mix: Mix, bpm: float):
        self.mix = mix
        self.beat = 60.0 / bpm

    def seconds(self, beats: float) -> float:
        return beats * self.beat

    def play(self, instrument, note: int, at_beat: float, beats: float, gain: float, pan=0.0, legato=0.9) -> None:
        length = round(self.seconds(beats) * legato, 3)
        self.mix.add(instrument(note, length), self.seconds(at_beat), gain, pan)

    def hit(self, sound, at_beat: float, gain: float, pan=0.0) -> None:
        self.mix.add(sound, self.seconds(at_beat), gain, pan)

    def line(self, instrument, text: str, at_beat: float, gain: float, pan=0.0, transpose=0, legato=0.9) -> float:
        """Plays a written melody; returns the beat after its last note."""
        beat = at_beat
        for note, beats in parse(text):
            if note is not None:
                self.play(instrument, note + transpose, beat, beats, gain, pan, legato)
            beat += beats
        return beat
