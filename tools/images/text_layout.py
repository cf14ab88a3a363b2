"""Breaks a message into the fewest, most even lines that fit a box, at the largest size that fits."""

from itertools import combinations

from font_metrics import FontMetrics


def _splits(words: list[str], lines: int):
    for cuts in combinations(range(1, len(words)), lines - 1):
        bounds = (0, *cuts, len(words))
        yield [words[bounds[i]:bounds[i + 1]] for i in range(lines)]


def fit(words: list[str], font: FontMetrics, box_width: float, box_height: float,
        max_size: float, min_size: float, line_gap: float = 1.18) -> tuple[float, list[list[int]]]:
    """Returns the font size and, per line, the indices of its words."""
    size = max_size
    while size >= min_size:
        most_lines = max(1, int(box_height // (size * line_gap)))
        for count in range(1, min(most_lines, len(words)) + 1):
            best, best_width = None, None
            indices = list(range(len(words)))
            for split in _splits(indices, count):
                widest = max(font.width(" ".join(words[i] for i in part), size) for part in split)
                if widest <= box_width and (best_width is None or widest < best_width):
                    best, best_width = split, widest
            if best is not None:
                return size, best
        size -= 1
    raise ValueError(f"message does not fit: {' '.join(words)!r}")
