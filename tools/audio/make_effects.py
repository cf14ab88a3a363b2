"""Synthesises the launcher's sounds into assets/sounds/effects/{launch,hit,end,miss}.ogg."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1]))

from checks import report  # noqa: E402
from effects import EFFECTS  # noqa: E402
from shared.audio_files import decode_ogg, encode_ogg, wav_bytes  # noqa: E402
from shared.commands import require  # noqa: E402
from shared.paths import SOUNDS  # noqa: E402

PEAK_DB = {"launch": -4.0, "hit": -4.0, "end": -4.0, "miss": -11.0}
LONGEST_SECONDS = 1.5


def main() -> None:
    require("oggenc", "oggdec", package_hint="vorbis-tools")
    problems = []
    for name, make in EFFECTS.items():
        out = SOUNDS / "effects" / f"{name}.ogg"
        encode_ogg(wav_bytes(make().to_pcm(PEAK_DB[name], mono=True)), out, quality=4, title=f"Zeve Vessal: {name}")
        problems += report(out, decode_ogg(out), max_bytes=100_000, max_seconds=LONGEST_SECONDS)
    if problems:
        sys.exit("\n".join(problems))


if __name__ == "__main__":
    main()
