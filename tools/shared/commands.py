"""Runs the external programs the generators depend on, with argument lists only."""

import shutil
import subprocess
import sys


def require(*programs: str, package_hint: str) -> None:
    missing = [p for p in programs if shutil.which(p) is None]
    if missing:
        sys.exit(f"missing {', '.join(missing)}: install with `apt-get install {package_hint}`")


def run(args: list[str], stdin: bytes | None = None) -> bytes:
    done = subprocess.run(args, input=stdin, capture_output=True, check=False)
    if done.returncode != 0:
        sys.exit(f"{args[0]} failed ({done.returncode}): {done.stderr.decode(errors='replace').strip()}")
    return done.stdout
