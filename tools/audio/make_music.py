"""Synthesises assets/music/collect.ogg, sorting.ogg and jingle.ogg."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1]))

import collect_theme  # noqa: E402
import jingle  # noqa: E402
import sorting_theme  # noqa: E402
from checks import check_loop, report  # noqa: E402
from shared.audio_files import decode_ogg, encode_ogg, wav_bytes  # noqa: E402
from shared.commands import require  # noqa: E402
from shared.paths import MUSIC  # noqa: E402

PIECES = (("collect", collect_theme, True, "Zeve Vessal: collect"),
          ("sorting", sorting_theme, True, "Zeve Vessal: sorting"),
          ("jingle", jingle, False, "Zeve Vessal: time's up"))
PEAK_DB = -5.0
MAX_BYTES = 1_500_000


def main() -> None:
    require("oggenc", "oggdec", package_hint="vorbis-tools")
    only = set(sys.argv[1:])
    problems = []
    for name, piece, loops, title in PIECES:
        if only and name not in only:
            continue
        out = MUSIC / f"{name}.ogg"
        encode_ogg(wav_bytes(piece.render().to_pcm(PEAK_DB)), out, quality=3, title=title)
        decoded = decode_ogg(out)
        problems += report(out, decoded, max_bytes=MAX_BYTES)
        if loops:
            problems += check_loop(out, decoded)
    if problems:
        sys.exit("\n".join(problems))


if __name__ == "__main__":
    main()
