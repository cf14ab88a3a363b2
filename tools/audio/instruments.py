"""The instruments of the music and the effects. Each returns a mono tone; equal calls share one result."""

import math
from array import array
from functools import lru_cache

from synth import RATE, decay_envelope, frequency, highpass, noise, one_pole_lowpass, partials


@lru_cache(maxsize=None)
def marimba(note: int, seconds: float) -> array:
    return partials(frequency(note), seconds, ((1, 1.0, 3.2), (4.0, 0.28, 14), (9.9, 0.06, 40)), attack=0.002,
                    release=0.12)


@lru_cache(maxsize=None)
def kalimba(note: int, seconds: float) -> array:
    return partials(frequency(note), seconds, ((1, 1.0, 2.4), (2.0, 0.12, 6), (5.4, 0.18, 22), (8.9, 0.05, 35)),
                    attack=0.002, release=0.25)


@lru_cache(maxsize=None)
def bell(note: int, seconds: float) -> array:
    return partials(frequency(note), seconds, ((1, 1.0, 2.2), (2.756, 0.35, 5), (5.404, 0.18, 9), (8.933, 0.06, 16)),
                    attack=0.001, release=0.6)


@lru_cache(maxsize=None)
def flute(note: int, seconds: float) -> array:
    """A soft, round lead: few harmonics, a gentle vibrato once the note has settled."""
    return partials(frequency(note), seconds, ((1, 1.0, 0.5), (2, 0.22, 1.2), (3, 0.12, 2.0), (4, 0.04, 3.0)),
                    attack=0.025, release=0.09, vibrato=(5.2, 0.004, 0.18))


@lru_cache(maxsize=None)
def brass(note: int, seconds: float) -> array:
    """Bright at the attack, mellower as the upper harmonics die away."""
    spectrum = tuple((n, 0.9 / n ** 1.1, 0.6 + 0.9 * n) for n in range(1, 11))
    return partials(frequency(note), seconds, spectrum, attack=0.03, release=0.18, vibrato=(5.5, 0.003, 0.25))


@lru_cache(maxsize=None)
def bass(note: int, seconds: float) -> array:
    return partials(frequency(note), seconds, ((1, 1.0, 1.6), (2, 0.45, 3.5), (3, 0.18, 6), (4, 0.06, 9)),
                    attack=0.006, release=0.06)


@lru_cache(maxsize=None)
def pad(note: int, seconds: float) -> array:
    """Three slightly detuned voices with a slow swell."""
    f = frequency(note)
    voices = [partials(f * detune, seconds, tuple((n, 0.5 / n, 0.15) for n in range(1, 6)), attack=0.35, release=0.7)
              for detune in (0.997, 1.0, 1.003)]
    return one_pole_lowpass(array("d", (a + b + c for a, b, c in zip(*voices))), 2200)


@lru_cache(maxsize=None)
def buzz(note: int, seconds: float) -> array:
    """A soft square-ish hum for a wrong answer."""
    spectrum = tuple((n, 0.8 / n, 3.0) for n in (1, 3, 5, 7))
    return one_pole_lowpass(partials(frequency(note), seconds, spectrum, attack=0.012, release=0.07, vibrato=(9, 0.01, 0.0)),
                            1400)


@lru_cache(maxsize=None)
def kick() -> array:
    n = int(0.32 * RATE)
    out = array("d", bytes(8 * n))
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = 48 + 110 * math.exp(-t * 28)
        phase += 2 * math.pi * f / RATE
        out[i] = math.sin(phase) * math.exp(-t * 11) * min(1.0, i / 40)
    return out


@lru_cache(maxsize=None)
def snare() -> array:
    body = partials(190, 0.02, ((1, 0.6, 30), (1.6, 0.25, 40)), attack=0.001, release=0.12)
    rattle = decay_envelope(one_pole_lowpass(highpass(noise(0.2, 7), 900), 7000), 24)
    return array("d", ((body[i] if i < len(body) else 0.0) + 0.7 * rattle[i] for i in range(len(rattle))))


@lru_cache(maxsize=None)
def hat() -> array:
    return decay_envelope(highpass(noise(0.06, 11), 6000), 70)


@lru_cache(maxsize=None)
def shaker() -> array:
    return decay_envelope(one_pole_lowpass(highpass(noise(0.09, 13), 3500), 9000), 40, attack=0.012)


@lru_cache(maxsize=None)
def rim() -> array:
    return partials(1700, 0.005, ((1, 0.7, 80), (2.3, 0.3, 110)), attack=0.0005, release=0.04)


@lru_cache(maxsize=None)
def cymbal(seconds: float) -> array:
    return decay_envelope(one_pole_lowpass(highpass(noise(seconds, 17), 4500), 12000), 3.0 / seconds, attack=0.002)
