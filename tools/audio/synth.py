"""Sample-level building blocks: tones made of decaying partials, envelopes, noise and a stereo mix bus."""

import math
import random
from array import array
from operator import add, mul

from shared.audio_files import Pcm

RATE = 44100
_NAMES = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def midi(name: str) -> int:
    """'C4' is 60; sharps with '#', flats with 'b'."""
    step = _NAMES[name[0]]
    rest = name[1:]
    while rest and rest[0] in "#b":
        step += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    return 12 * (int(rest) + 1) + step


def frequency(note: int) -> float:
    return 440.0 * 2 ** ((note - 69) / 12)


def partials(freq: float, seconds: float, spectrum, attack=0.004, release=0.05, vibrato=(0.0, 0.0, 0.0)) -> array:
    """A tone: spectrum lists (frequency ratio, amplitude, decay per second) per partial.

    The tone lasts `seconds` and then releases; partials above 0.45 of the sample rate are left out.
    vibrato is (rate Hz, depth as a fraction of the frequency, delay s).
    """
    total = int((seconds + release) * RATE)
    out = array("d", bytes(8 * total))
    hold = int(seconds * RATE)
    attack_n = max(1, int(attack * RATE))
    release_n = max(1, total - hold)
    v_rate, v_depth, v_delay = vibrato
    v_start = int(v_delay * RATE)
    two_pi = 2 * math.pi
    for ratio, amp, decay in spectrum:
        f = freq * ratio
        if f >= 0.45 * RATE:
            continue
        step = two_pi * f / RATE
        k = math.exp(-decay / RATE)
        level = amp
        phase = 0.0
        sin = math.sin
        for n in range(total):
            if v_depth and n > v_start:
                phase += step * (1 + v_depth * sin(two_pi * v_rate * (n - v_start) / RATE))
            else:
                phase += step
            out[n] += level * sin(phase)
            level *= k
    for n in range(min(attack_n, total)):
        out[n] *= n / attack_n
    for n in range(hold, total):
        out[n] *= 1 - (n - hold) / release_n
    return out


def noise(seconds: float, seed: int) -> array:
    rng = random.Random(seed)
    return array("d", (rng.uniform(-1, 1) for _ in range(int(seconds * RATE))))


def decay_envelope(samples: array, decay: float, attack=0.001) -> array:
    k = math.exp(-decay / RATE)
    level = 1.0
    a = max(1, int(attack * RATE))
    for n in range(len(samples)):
        samples[n] *= level * min(1.0, n / a)
        level *= k
    return samples


def one_pole_lowpass(samples: array, cutoff: float) -> array:
    alpha = 1 - math.exp(-2 * math.pi * cutoff / RATE)
    y = 0.0
    for n in range(len(samples)):
        y += alpha * (samples[n] - y)
        samples[n] = y
    return samples


def highpass(samples: array, cutoff: float) -> array:
    """First-order high pass: what is left after a low pass."""
    low = one_pole_lowpass(array("d", samples), cutoff)
    return array("d", map(lambda x, y: x - y, samples, low))


def scaled(samples: array, gain: float) -> array:
    return array("d", map(mul, samples, [gain] * len(samples)))


class Mix:
    """A stereo bus of a fixed length. With loop set, sound past the end wraps round to the start,
    so the file can repeat without a seam."""

    def __init__(self, seconds: float, loop: bool):
        self.length = int(round(seconds * RATE))
        self.loop = loop
        self.left = array("d", bytes(8 * self.length))
        self.right = array("d", bytes(8 * self.length))
        self._cache: dict = {}

    def add(self, sound: array, at_seconds: float, gain=1.0, pan=0.0) -> None:
        """pan −1 (left) … 1 (right), constant power."""
        angle = (pan + 1) * math.pi / 4
        for channel, g in ((self.left, gain * math.cos(angle)), (self.right, gain * math.sin(angle))):
            self._add_channel(channel, sound, int(round(at_seconds * RATE)), g)

    def _add_channel(self, channel: array, sound: array, start: int, gain: float) -> None:
        key = (id(sound), gain)
        part = self._cache.get(key)
        if part is None:
            part = self._cache[key] = (sound, scaled(sound, gain))
        data = part[1]
        n = len(data)
        pos = 0
        while pos < n:
            at = (start + pos) % self.length if self.loop else start + pos
            if at >= self.length:
                return
            count = min(n - pos, self.length - at)
            channel[at:at + count] = array("d", map(add, channel[at:at + count], data[pos:pos + count]))
            pos += count

    def echo(self, source: "Mix", delay_seconds: float, feedback: float, level: float, spread: float) -> None:
        """Adds source's echoes (ping-ponging left and right by spread) to this bus, wrapping when looped."""
        d = int(delay_seconds * RATE)
        gain = level
        for k in range(1, 8):
            ping = spread if k % 2 else -spread
            for src, dst, g in ((source.left, self.left, gain * (1 - ping)), (source.right, self.right, gain * (1 + ping))):
                shifted = _shift(src, d * k, self.loop)
                dst[:] = array("d", map(add, dst, scaled(shifted, g)))
            gain *= feedback
            if gain < 0.003:
                break

    def fade_out(self, from_seconds: float) -> None:
        """A smooth (cosine) fade from from_seconds to the end."""
        start = int(from_seconds * RATE)
        span = self.length - start
        for channel in (self.left, self.right):
            for n in range(start, self.length):
                channel[n] *= 0.5 + 0.5 * math.cos(math.pi * (n - start) / span)

    def mix_in(self, other: "Mix", gain=1.0) -> None:
        self.left[:] = array("d", map(add, self.left, scaled(other.left, gain)))
        self.right[:] = array("d", map(add, self.right, scaled(other.right, gain)))

    def to_pcm(self, peak_db: float, mono=False) -> Pcm:
        """Scales the bus so its loudest sample sits at peak_db, then rounds to 16 bits."""
        channels = (array("d", map(lambda a, b: (a + b) / 2, self.left, self.right)),) if mono else (self.left, self.right)
        peak = max(max(map(abs, c)) for c in channels) or 1.0
        g = 32767 * 10 ** (peak_db / 20) / peak
        out = array("h", bytes(2 * self.length * len(channels)))
        for ci, c in enumerate(channels):
            out[ci::len(channels)] = array("h", (int(round(x * g)) for x in c))
        return Pcm(RATE, len(channels), out)


def _shift(samples: array, by: int, wrap: bool) -> array:
    n = len(samples)
    if wrap:
        by %= n
        return samples[n - by:] + samples[:n - by]
    if by >= n:
        return array("d", bytes(8 * n))
    return array("d", bytes(8 * by)) + samples[:n - by]
