"""A minimal SVG writer and its rasteriser (rsvg-convert)."""

from pathlib import Path
from xml.sax.saxutils import escape, quoteattr

from shared.commands import run


def _value(v) -> str:
    if isinstance(v, float):
        text = f"{v:.2f}".rstrip("0").rstrip(".")
        return "0" if text == "-0" else text
    return str(v)


def attrs(**kw) -> str:
    parts = []
    for key, v in kw.items():
        if v is None:
            continue
        name = key.rstrip("_").replace("_", "-")
        parts.append(f"{name}={quoteattr(_value(v))}")
    return " ".join(parts)


def el(tag: str, body: str = "", **kw) -> str:
    a = attrs(**kw)
    head = f"<{tag} {a}" if a else f"<{tag}"
    return f"{head}>{body}</{tag}>" if body else f"{head}/>"


def g(*children: str, **kw) -> str:
    return el("g", "".join(children), **kw)


def rect(x, y, w, h, fill, rx=None, **kw) -> str:
    return el("rect", x=x, y=y, width=w, height=h, rx=rx, fill=fill, **kw)


def circle(cx, cy, r, fill, **kw) -> str:
    return el("circle", cx=cx, cy=cy, r=r, fill=fill, **kw)


def ellipse(cx, cy, rx, ry, fill, **kw) -> str:
    return el("ellipse", cx=cx, cy=cy, rx=rx, ry=ry, fill=fill, **kw)


def path(d: str, fill="none", **kw) -> str:
    return el("path", d=d, fill=fill, **kw)


def polygon(points, fill, **kw) -> str:
    return el("polygon", points=" ".join(f"{_value(float(x))},{_value(float(y))}" for x, y in points), fill=fill, **kw)


def line(x1, y1, x2, y2, stroke, width, **kw) -> str:
    return el("line", x1=x1, y1=y1, x2=x2, y2=y2, stroke=stroke, stroke_width=width, stroke_linecap="round", **kw)


def place(content: str, x, y, scale=1.0, rotate=0.0) -> str:
    """Puts content drawn around its own origin at (x, y)."""
    transform = f"translate({_value(float(x))} {_value(float(y))})"
    if rotate:
        transform += f" rotate({_value(float(rotate))})"
    if scale != 1.0:
        transform += f" scale({_value(float(scale))})"
    return g(content, transform=transform)


def text_runs(runs: list[tuple[str, str]], x, y, size, anchor="middle", weight="bold", **kw) -> str:
    """One line of text made of (text, colour) runs."""
    spans = "".join(el("tspan", escape(t), fill=colour) for t, colour in runs)
    return el("text", spans, x=x, y=y, font_family="DejaVu Sans", font_size=size, font_weight=weight,
              text_anchor=anchor, **{"xml:space": "preserve"}, **kw)


class Document:
    def __init__(self, width: int, height: int):
        self.width, self.height = width, height
        self._defs: dict[str, str] = {}
        self._body: list[str] = []

    def define(self, ident: str, definition: str) -> str:
        """Adds a definition once; returns its url() reference."""
        self._defs.setdefault(ident, definition)
        return f"url(#{ident})"

    def add(self, *content: str) -> None:
        self._body.extend(content)

    def source(self) -> str:
        defs = f"<defs>{''.join(self._defs.values())}</defs>" if self._defs else ""
        return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{self.width}" height="{self.height}" '
                f'viewBox="0 0 {self.width} {self.height}">{defs}{"".join(self._body)}</svg>')

    def write_png(self, out: Path) -> None:
        out.parent.mkdir(parents=True, exist_ok=True)
        png = run(["rsvg-convert", "--format=png", f"--width={self.width}", f"--height={self.height}"],
                  stdin=self.source().encode("utf-8"))
        out.write_bytes(png)
