"""Advance widths read straight from a TrueType file, so text can be fitted before it is rendered."""

import struct
from functools import lru_cache
from pathlib import Path


class FontMetrics:
    def __init__(self, path: Path):
        data = path.read_bytes()
        tables = {}
        count = struct.unpack_from(">H", data, 4)[0]
        for i in range(count):
            tag, _, offset, _ = struct.unpack_from(">4sIII", data, 12 + 16 * i)
            tables[tag.decode("latin-1")] = offset
        self.units_per_em = struct.unpack_from(">H", data, tables["head"] + 18)[0]
        metric_count = struct.unpack_from(">H", data, tables["hhea"] + 34)[0]
        hmtx = tables["hmtx"]
        self._advances = [struct.unpack_from(">H", data, hmtx + 4 * i)[0] for i in range(metric_count)]
        self._glyphs = _read_bmp_cmap(data, tables["cmap"])

    def width(self, text: str, size: float) -> float:
        units = 0
        for ch in text:
            glyph = self._glyphs.get(ord(ch))
            if glyph is None:
                raise ValueError(f"font has no glyph for {ch!r} (U+{ord(ch):04X})")
            units += self._advances[min(glyph, len(self._advances) - 1)]
        return units * size / self.units_per_em


def _read_bmp_cmap(data: bytes, cmap: int) -> dict[int, int]:
    count = struct.unpack_from(">H", data, cmap + 2)[0]
    for i in range(count):
        platform, encoding, offset = struct.unpack_from(">HHI", data, cmap + 4 + 8 * i)
        table = cmap + offset
        if platform == 3 and encoding == 1 and struct.unpack_from(">H", data, table)[0] == 4:
            return _read_format4(data, table)
    raise ValueError("font has no Unicode BMP character map")


def _read_format4(data: bytes, table: int) -> dict[int, int]:
    segments = struct.unpack_from(">H", data, table + 6)[0] // 2
    ends = table + 14
    starts = ends + 2 * segments + 2
    deltas = starts + 2 * segments
    ranges = deltas + 2 * segments
    glyphs = {}
    for s in range(segments):
        end, start = struct.unpack_from(">HH", data, ends + 2 * s)[0], struct.unpack_from(">H", data, starts + 2 * s)[0]
        delta = struct.unpack_from(">h", data, deltas + 2 * s)[0]
        range_offset = struct.unpack_from(">H", data, ranges + 2 * s)[0]
        for code in range(start, end + 1):
            if code == 0xFFFF:
                continue
            if range_offset == 0:
                glyph = (code + delta) & 0xFFFF
            else:
                at = ranges + 2 * s + range_offset + 2 * (code - start)
                glyph = struct.unpack_from(">H", data, at)[0]
                glyph = (glyph + delta) & 0xFFFF if glyph else 0
            if glyph:
                glyphs[code] = glyph
    return glyphs


@lru_cache(maxsize=None)
def load(path: Path) -> FontMetrics:
    return FontMetrics(path)
