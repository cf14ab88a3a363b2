"""Measurements a listener would notice: length, loudness, clipping, file size and the click at a loop's seam."""

from pathlib import Path

from shared.audio_files import Pcm

CLIP_DB = -0.3


def report(path: Path, pcm: Pcm, max_bytes: int, max_seconds: float | None = None) -> list[str]:
    size = path.stat().st_size
    peak, rms = pcm.peak_db(), pcm.rms_db()
    print(f"{path.name}: {pcm.seconds:.2f} s, {pcm.channels} ch, {pcm.rate} Hz, peak {peak:.1f} dBFS, "
          f"RMS {rms:.1f} dBFS, {size // 1024} KB")
    problems = []
    if peak > CLIP_DB:
        problems.append(f"{path}: peak {peak:.2f} dBFS is at the clipping point")
    if size > max_bytes:
        problems.append(f"{path}: {size} bytes is more than {max_bytes}")
    if max_seconds is not None and pcm.seconds >= max_seconds:
        problems.append(f"{path}: {pcm.seconds:.2f} s is not shorter than {max_seconds} s")
    return problems


def check_loop(path: Path, pcm: Pcm) -> list[str]:
    """The step from the last frame to the first must look like any other step in the file.

    Each sample is predicted from the two before it; the prediction error across the seam is ranked among
    the errors everywhere else.
    """
    problems = []
    c = pcm.channels
    for ch in range(c):
        x = pcm.samples[ch::c]
        errors = sorted(abs(x[n] - 2 * x[n - 1] + x[n - 2]) for n in range(2, len(x)))
        seam = max(abs(x[0] - 2 * x[-1] + x[-2]), abs(x[1] - 2 * x[0] + x[-1]))
        limit = errors[int(0.999 * (len(errors) - 1))]
        rank = sum(1 for e in errors if e < seam) / len(errors)
        print(f"  loop seam, channel {ch}: error {seam} (percentile {100 * rank:.1f}; 99.9th is {limit})")
        if seam > limit:
            problems.append(f"{path}: the loop seam of channel {ch} clicks ({seam} > {limit})")
    return problems
