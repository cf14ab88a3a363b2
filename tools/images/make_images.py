"""Draws every picture of the recycling game into assets/images."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1]))

import badges  # noqa: E402
import cards  # noqa: E402
import logo  # noqa: E402
import splash  # noqa: E402
from shared.commands import require  # noqa: E402
from shared.paths import FONT_DIR, IMAGES  # noqa: E402
from shared.texts import CARD_LINES, LANGUAGES  # noqa: E402


def main() -> None:
    require("rsvg-convert", package_hint="librsvg2-bin")
    if not (FONT_DIR / "DejaVuSans-Bold.ttf").exists():
        sys.exit("missing DejaVu Sans: install with `apt-get install fonts-dejavu-core`")
    only = set(sys.argv[1:])

    def wanted(name: str, *groups: str) -> bool:
        return not only or name in only or any(group in only for group in groups)

    jobs = []
    for language in LANGUAGES:
        for step, message in enumerate(CARD_LINES[language]):
            jobs.append((f"narration/{language}/step{step}.png", (language, "narration"),
                         lambda out, l=language, s=step, m=message: cards.write_card(l, s, m, out)))
        jobs.append((f"narration/{language}/captions.txt", (language, "narration"),
                     lambda out, l=language: out.write_text("\n".join(CARD_LINES[l]) + "\n", encoding="utf-8")))
        jobs.append((f"language/{language}.png", ("language",),
                     lambda out, l=language: badges.write_language_button(l, out)))
    for kind in (1, 2, 3, 4):
        jobs.append((f"bins/{kind}.png", ("bins",), lambda out, k=kind: badges.write_bin_symbol(k, out)))
    for key in ("x", "c", "v", "b"):
        jobs.append((f"keys/{key}.png", ("keys",), lambda out, k=key: badges.write_key(k, out)))
    jobs.append(("splash.png", (), splash.write))
    jobs.append(("logo.png", (), logo.write))
    for name, groups, write in jobs:
        if wanted(name, *groups):
            write(IMAGES / name)
            print(name)


if __name__ == "__main__":
    main()
