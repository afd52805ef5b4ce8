#!/usr/bin/env bash
# Drawing load: 2,000 static boxes (merged) and 50 moving compound models in a 1280x720 window.
# Prints the program's stats (draw_ms_median, frame_ms_median, draw_calls, triangles).
# Uses $DISPLAY when set, else starts a virtual X server for the run.
# Usage: bench/render-stress.sh [frames] [extra program options, e.g. --no-msaa]
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
shift || true
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
home="$(mktemp -d)"
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$home/.asoundrc"
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$home"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  n=97
  while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
  Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
  export DISPLAY=":$n"
fi
HOME="$home" dotnet src/Desktop/bin/Release/net10.0/Desktop.dll \
  --scene stress --frames "$frames" --stats --data-dir "$home/data" "$@" | grep '^stat '
