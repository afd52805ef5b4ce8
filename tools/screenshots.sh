#!/usr/bin/env bash
# Remakes the README's pictures: runs the game in a window on a virtual screen through console scripts.
#
#   tools/screenshots.sh [OUTDIR]      (default docs/screenshots)
#
# Needs Xvfb (installed when missing, as in CI). Each picture is its own short run from a fresh record,
# stepped by a fixed frame time so the same code gives the same picture.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-docs/screenshots}"); mkdir -p "$out"
as_root() { if [ "$(id -u)" = 0 ]; then "$@"; else sudo "$@"; fi; }
if ! command -v Xvfb >/dev/null 2>&1; then
  as_root apt-get update -qq; DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq xvfb >/dev/null
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
work=$(mktemp -d)
dotnet build src/Desktop -c Release -o "$work/build" >"$work/build.log" 2>&1 || { tail -n 20 "$work/build.log"; exit 1; }
Xvfb -displayfd 3 -screen 0 1280x720x24 3>"$work/display" >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$work/.asoundrc"

# shot NAME SCENE "CONSOLE SCRIPT": the picture is the run's last frame.
shot() {
  rm -rf "$work/data"
  HOME="$work" dotnet "$work/build/Desktop.dll" --data-dir "$work/data" --no-msaa --frame-time 0.0333333 \
    --window 1280x720 --seed 7 --scene "$2" --exec "$3" --screenshot "$out/$1.png" >"$work/$1.log" 2>&1 \
    || { echo "$1: the run failed (last lines below)"; tail -n 5 "$work/$1.log"; exit 1; }
  echo "$out/$1.png"
}
shot menu 1 "@3 quit"
shot levels 1 "ads fill off; set TotalLevels 6; set unLockLevels 7; @1 scene 1; @3 tap LevelsButton; @5 quit"
shot store 1 "ads fill off; set TotalCash 1500; @2 tap StoreButton; @4 quit"
shot fight 3 "ads fill off; level 4; @1 tap ObjectiveStart; @1.5 give 5; @1.6 ammo; @2.5 alertall; @3.2 press fire; @3.9 quit"
shot scope 3 "ads fill off; level 5; @1 tap ObjectiveStart; @1.5 give 7; @1.6 ammo; @3.5 tap aim; @5.5 quit"
shot cutscene CutScene "@12 quit"
