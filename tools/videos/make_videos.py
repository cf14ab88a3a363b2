"""Makes the two lesson videos, assets/videos/leccion{1,2}.avi: tactics-board frames drawn as SVG
(rsvg-convert), Spanish narration spoken by espeak-ng, muxed by ffmpeg as Motion-JPEG with 16-bit PCM."""

import sys
import tempfile
from array import array
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1]))
sys.path.insert(0, str(Path(__file__).resolve().parent))

from lessons import LESSONS  # noqa: E402
from shared.audio_files import Pcm, read_wav, wav_bytes  # noqa: E402
from shared.commands import require, run  # noqa: E402
from shared.paths import ASSETS  # noqa: E402

FPS = 24
RATE = 22050
VOICE = "es+f4"
WORDS_PER_MINUTE = 160
PAUSE = 0.5          # seconds of board after each narration
SHORTEST, LONGEST = 20.0, 45.0
VIDEO_ARGS = ["-c:v", "mjpeg", "-q:v", "3", "-pix_fmt", "yuvj420p", "-c:a", "pcm_s16le", "-ar", str(RATE), "-ac", "1"]


LEAD_IN = 0.25       # seconds of silence before each narration
PEAK = 0.8           # of full scale


def narrate(text: str, folder: Path) -> Pcm:
    """espeak-ng speaks mono 16-bit at 22,050 Hz; the clip is trimmed of trailing silence and its peak set."""
    raw = folder / "raw.wav"
    run(["espeak-ng", "-v", VOICE, "-s", str(WORDS_PER_MINUTE), "-p", "50", "-w", str(raw), text])
    pcm = read_wav(raw.read_bytes())
    if (pcm.rate, pcm.channels) != (RATE, 1):
        sys.exit(f"espeak-ng spoke {pcm.channels} channels at {pcm.rate} Hz, expected mono at {RATE} Hz")
    samples = pcm.samples
    end = len(samples)
    while end > 0 and abs(samples[end - 1]) < 200:
        end -= 1
    peak = max(abs(v) for v in samples[:end]) or 1
    scale = PEAK * 32767 / peak
    return Pcm(RATE, 1, array("h", (int(v * scale) for v in samples[:end])))


def make(name: str, scenes, out: Path) -> float:
    with tempfile.TemporaryDirectory() as tmp:
        folder = Path(tmp)
        track, lengths = array("h"), []
        for scene in scenes:
            clip = narrate(scene.narration, folder)
            # Whole frames per scene, so that picture and sound stay together.
            frames = round(max(scene.seconds, LEAD_IN + clip.seconds + PAUSE) * FPS)
            samples = frames * RATE // FPS
            start = len(track)
            track.extend(array("h", bytes(2 * round(LEAD_IN * RATE))))
            track.extend(clip.samples)
            track.extend(array("h", bytes(2 * (start + samples - len(track)))))
            lengths.append(frames / FPS)
        total = sum(lengths)
        if not SHORTEST <= total <= LONGEST:
            sys.exit(f"{name}: {total:.1f} s is outside {SHORTEST}..{LONGEST} s")
        sound = folder / "sound.wav"
        sound.write_bytes(wav_bytes(Pcm(RATE, 1, track)))

        frames = folder / "frames"
        frames.mkdir()
        index = 0
        for scene, seconds in zip(scenes, lengths):
            for n in range(round(seconds * FPS)):
                png = scene.draw(n / FPS)
                png.write_png(frames / f"{index:05d}.png")
                index += 1
        out.parent.mkdir(parents=True, exist_ok=True)
        run(["ffmpeg", "-y", "-loglevel", "error", "-framerate", str(FPS), "-i", str(frames / "%05d.png"), "-i", str(sound),
             *VIDEO_ARGS, "-shortest", "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact", str(out)])
        print(f"{out.relative_to(ASSETS.parent)}: {index} frames, {index / FPS:.2f} s, {out.stat().st_size // 1024} KB")
        return index / FPS


def main() -> None:
    require("ffmpeg", "espeak-ng", "rsvg-convert", package_hint="ffmpeg espeak-ng librsvg2-bin")
    only = set(sys.argv[1:])
    for name, scenes in LESSONS.items():
        if not only or name in only:
            make(name, scenes, ASSETS / "videos" / f"{name}.avi")


if __name__ == "__main__":
    main()
