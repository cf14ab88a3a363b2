#!/usr/bin/env bash
# Runs every test, the drawing ones included. Without a display it starts a virtual one (Xvfb).
set -euo pipefail
cd "$(dirname "$0")"

# Test projects take turns (-m:1): they share the display, and a window one of them opens would take the
# keyboard that another's input tests type into.
if [ -n "${DISPLAY:-}" ]; then
  exec dotnet test Vexa.sln -m:1 "$@"
fi
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "test.sh: no display and no xvfb-run; install them with: sudo apt-get install -y --no-install-recommends xvfb xauth fonts-dejavu-core xdotool" >&2
  exit 1
fi
# -a takes the first free display from -n up; a random start keeps runs side by side from picking the same one.
exec xvfb-run -a -n $((200 + RANDOM % 800)) -s "-screen 0 1280x720x24" dotnet test Vexa.sln -m:1 "$@"
