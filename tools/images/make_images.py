"""Draws every picture of the recycling game into assets/images."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1]))

import cards  # noqa: E402
from shared.commands import require  # noqa: E402
from shared.paths import FONT_DIR, IMAGES  # noqa: E402
from shared.texts import CARD_LINES, LANGUAGES  # noqa: E402


def main() -> None:
    require("rsvg-convert", package_hint="librsvg2-bin")
    if not (FONT_DIR / "DejaVuSans-Bold.ttf").exists():
        sys.exit("missing DejaVu Sans: install with `apt-get install fonts-dejavu-core`")
    only = set(sys.argv[1:])
    for language in LANGUAGES:
        for step, message in enumerate(CARD_LINES[language]):
            name = f"narration/{language}/step{step}.png"
            if not only or name in only or language in only:
                cards.write_card(language, step, message, IMAGES / name)
                print(name)


if __name__ == "__main__":
    main()
