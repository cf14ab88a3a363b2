"""Speaks the narration lines with espeak-ng and writes assets/sounds/voice/{cat,cas,ita,ing}/step{n}.ogg."""

import sys
import tempfile
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1]))

from shared.audio_files import decode_ogg, encode_ogg, read_wav  # noqa: E402
from shared.commands import require, run  # noqa: E402
from shared.paths import SOUNDS  # noqa: E402
from shared.texts import ESPEAK_VOICE, LANGUAGES, VOICE_LIMIT_SECONDS, VOICED_STEPS, spoken_line  # noqa: E402

VARIANT = "f4"          # a clear female voice without breathiness
PITCH = 55              # espeak-ng's 0..99, a little above its default of 50
WORDS_PER_MINUTE = 150  # calm; raised per clip only when a clip would outlast its panel
FASTEST = 205
STEP_WPM = 8
MARGIN_SECONDS = 0.15   # room left before the panel moves on
RATE = 22050


def speak(language: str, text: str, wpm: int, folder: Path) -> Path:
    raw = folder / "raw.wav"
    voice = f"{ESPEAK_VOICE[language]}+{VARIANT}"
    run(["espeak-ng", "-v", voice, "-s", str(wpm), "-p", str(PITCH), "-w", str(raw), text])
    return raw


def polish(raw: Path, folder: Path) -> bytes:
    """Trims the silence around the speech, keeps a short breath of air, and normalises the peak."""
    out = folder / "clip.wav"
    run(["sox", "-R", str(raw), "-b", "16", str(out),
         "channels", "1", "rate", str(RATE), "highpass", "70",
         "silence", "1", "0.02", "-48d", "fade", "t", "0.01",
         "reverse", "silence", "1", "0.02", "-48d", "fade", "t", "0.04", "reverse",
         "pad", "0.04", "0.12", "norm", "-1.5"])
    return out.read_bytes()


def make_clip(language: str, step: int, out: Path) -> tuple[int, float]:
    limit = VOICE_LIMIT_SECONDS[step] - MARGIN_SECONDS
    text = spoken_line(language, step)
    wpm = WORDS_PER_MINUTE
    while True:
        with tempfile.TemporaryDirectory() as tmp:
            wav = polish(speak(language, text, wpm, Path(tmp)), Path(tmp))
        seconds = read_wav(wav).seconds
        if seconds <= limit:
            break
        if wpm >= FASTEST:
            sys.exit(f"{out}: {seconds:.2f} s even at {wpm} wpm; step {step} allows {VOICE_LIMIT_SECONDS[step]} s")
        wpm = min(FASTEST, wpm + STEP_WPM)
    encode_ogg(wav, out, quality=4, title=text)
    return wpm, decode_ogg(out).seconds


def main() -> None:
    require("espeak-ng", "sox", "oggenc", "oggdec", package_hint="espeak-ng sox vorbis-tools")
    only = set(sys.argv[1:])
    failures = []
    for language in LANGUAGES:
        if only and language not in only:
            continue
        for step in VOICED_STEPS:
            out = SOUNDS / "voice" / language / f"step{step}.ogg"
            wpm, seconds = make_clip(language, step, out)
            status = "ok" if seconds < VOICE_LIMIT_SECONDS[step] else "TOO LONG"
            if status != "ok":
                failures.append(out)
            print(f"{out.relative_to(SOUNDS.parent)}  {seconds:5.2f} s / {VOICE_LIMIT_SECONDS[step]:.1f} s  {wpm} wpm  {status}")
    if failures:
        sys.exit(f"{len(failures)} clip(s) outlast their panel")


if __name__ == "__main__":
    main()
