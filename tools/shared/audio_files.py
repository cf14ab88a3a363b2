"""Writing WAV, encoding it to Ogg Vorbis with oggenc, and decoding an Ogg file back for measurements."""

import io
import math
import tempfile
import wave
from array import array
from pathlib import Path

from shared.commands import run


class Pcm:
    """16-bit samples, interleaved when there are two channels."""

    def __init__(self, rate: int, channels: int, samples: array):
        self.rate, self.channels, self.samples = rate, channels, samples

    @property
    def frames(self) -> int:
        return len(self.samples) // self.channels

    @property
    def seconds(self) -> float:
        return self.frames / self.rate

    def peak_db(self) -> float:
        peak = max(abs(s) for s in self.samples) or 1
        return 20 * math.log10(peak / 32768)

    def rms_db(self) -> float:
        mean = sum(s * s for s in self.samples) / max(1, len(self.samples))
        return 10 * math.log10(max(mean, 1) / 32768 ** 2)


def read_wav(data: bytes) -> Pcm:
    with wave.open(io.BytesIO(data)) as w:
        if w.getsampwidth() != 2:
            raise ValueError("expected 16-bit audio")
        samples = array("h")
        samples.frombytes(w.readframes(w.getnframes()))
        return Pcm(w.getframerate(), w.getnchannels(), samples)


def wav_bytes(pcm: Pcm) -> bytes:
    out = io.BytesIO()
    with wave.open(out, "wb") as w:
        w.setnchannels(pcm.channels)
        w.setsampwidth(2)
        w.setframerate(pcm.rate)
        w.writeframes(pcm.samples.tobytes())
    return out.getvalue()


def encode_ogg(wav: bytes, out: Path, quality: float, title: str) -> None:
    """Encodes with a fixed stream serial so that a rerun gives the same file."""
    out.parent.mkdir(parents=True, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        source = Path(tmp) / "in.wav"
        source.write_bytes(wav)
        run(["oggenc", "--quiet", f"--quality={quality}", "--serial=1", f"--title={title}",
             "--artist=Vexa Studio", "-o", str(out), str(source)])


def decode_ogg(path: Path) -> Pcm:
    return read_wav(run(["oggdec", "--quiet", "--output=-", str(path)]))
