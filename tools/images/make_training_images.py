"""Draws the training device's option images, assets/images/training/options/0..14.png, and the sound
hints, assets/images/training/hints/{tv,device}.png."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1]))
sys.path.insert(0, str(Path(__file__).resolve().parent))

from shared.commands import require  # noqa: E402
from shared.paths import IMAGES  # noqa: E402
from training_screens import OPTION_SCREENS, hint  # noqa: E402


def main() -> None:
    require("rsvg-convert", package_hint="librsvg2-bin")
    for index, draw in OPTION_SCREENS.items():
        draw().write_png(IMAGES / "training" / "options" / f"{index}.png")
    for target in ("tv", "device"):
        hint(target).write_png(IMAGES / "training" / "hints" / f"{target}.png")
    print(f"{len(OPTION_SCREENS)} option images and 2 hints in {IMAGES / 'training'}")


if __name__ == "__main__":
    main()
