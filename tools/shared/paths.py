"""Where the generators write: the repository's assets folder."""

from pathlib import Path

REPO = Path(__file__).resolve().parents[2]
ASSETS = REPO / "assets"
IMAGES = ASSETS / "images"
SOUNDS = ASSETS / "sounds"
MUSIC = ASSETS / "music"
FONT_DIR = Path("/usr/share/fonts/truetype/dejavu")
