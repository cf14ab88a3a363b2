"""Synthesises the training device's and field marks' sounds into assets/sounds/training/*.wav
(mono, 16-bit, 44.1 kHz; short enough that WAV costs little)."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1]))

from shared.audio_files import wav_bytes  # noqa: E402
from shared.paths import SOUNDS  # noqa: E402
from training_effects import EFFECTS  # noqa: E402

PEAK_DB = -6.0
LONGEST_SECONDS = 1.0


def main() -> None:
    problems = []
    for name, make in EFFECTS.items():
        pcm = make().to_pcm(PEAK_DB, mono=True)
        out = SOUNDS / "training" / f"{name}.wav"
        out.parent.mkdir(parents=True, exist_ok=True)
        out.write_bytes(wav_bytes(pcm))
        print(f"{out.name}: {pcm.seconds:.2f} s, peak {pcm.peak_db():.1f} dBFS, {out.stat().st_size // 1024} KB")
        if pcm.seconds >= LONGEST_SECONDS:
            problems.append(f"{out}: {pcm.seconds:.2f} s is not shorter than {LONGEST_SECONDS} s")
    if problems:
        sys.exit("\n".join(problems))


if __name__ == "__main__":
    main()
