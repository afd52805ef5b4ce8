#!/usr/bin/env bash
# Every frame figure of the game in one run, medians of RUNS (default 3):
#   headless (bench "report"): the switch from the loading screen into a level (its longest engine frame), and each
#   level's 60 s firefight (p99 and longest engine frame after the first 5 s, frames over 4 ms, bytes a minute);
#   in a 1280x720 window on a private virtual screen (Xvfb, the software renderer, no multisampling): the first frame
#   after the process starts, each screen's drawing time and engine time per frame, the switch from the start-up
#   screen into the menu and the switch into a level (their longest frame, engine work and drawing together); beside
#   each screen the plain Raylib-cs baseline (bench "baseline") drawing the same frame (dumped by the game's
#   --dump-draw: the same meshes, views, billboards and quads, with a lit, fogged shader of the same kind) in the same
#   run, and the ratio game/baseline of the drawing time and of the processor time a frame takes (the software
#   renderer's threads included; on a busy machine it moves less than the wall clock).
# Usage, from the project's root:  bench/frame-report.sh [--levels 1,24] [--runs 3] [--window-only | --switch-only]
# (--switch-only: only the two switches in a window, also in the engine thread's processor time.)
# The machine should be quiet: other work on it shows up in every figure (the headless part least).
set -eu
levels=""; runs=3; headless=1; screens_too=1
while [ $# -gt 0 ]; do
  case "$1" in
    --levels) levels="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    --window-only) headless=0; shift ;;
    --switch-only) headless=0; screens_too=0; shift ;;
    *) echo "usage: bench/frame-report.sh [--levels 1,24] [--runs 3] [--window-only | --switch-only]" >&2; exit 2 ;;
  esac
done
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/frame-report.XXXXXX")
trap 'kill "${xpid:-}" 2>/dev/null || true; rm -rf "$work"' EXIT

echo "building..." >&2
dotnet build "$root/bench" -c Release -o "$work/bench" >"$work/build-bench.log" 2>&1 || { cat "$work/build-bench.log"; exit 1; }
dotnet build "$root/src/Desktop" -c Release -o "$work/game" >"$work/build-game.log" 2>&1 || { cat "$work/build-game.log"; exit 1; }

# Headless engine figures.
args=(report --runs "$runs")
[ -n "$levels" ] && args+=(--levels "$levels")
[ "$headless" = 1 ] && dotnet "$work/bench/Bench.dll" "${args[@]}"

# Window figures.
if ! command -v Xvfb >/dev/null; then echo "report window=skipped (no Xvfb)"; exit 0; fi
Xvfb -displayfd 3 -screen 0 1280x720x24 3>"$work/display" >/dev/null 2>&1 & xpid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "?"; else print v[int((NR + 1) / 2)] }'; }
stat() { grep "^stat $1=" "$2" | head -1 | cut -d= -f2; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "?" || b == "?" || b + 0 == 0) print "?"; else printf "%.2f\n", a / b }'; }

# name | options | console script (the screen is measured over its last seconds by --stats' medians)
screens=(
  "startup||"
  "menu|--scene 1|"
  "level_grid|--scene 1|@1 tap LevelsButton"
  "store|--scene 1|@1 tap StoreButton"
  "cut_scene|--scene CutScene|"
  "level_1|--scene 3|level 0; @1 tap ObjectiveStart"
  "level_24_firefight|--scene 3|level 23; @1 tap ObjectiveStart; @1.2 god; @1.3 alertall; @1.4 give 4; @1.6 press fire"
)
[ "$screens_too" = 1 ] || screens=()
for entry in "${screens[@]}"; do
  IFS='|' read -r name opts script <<<"$entry"
  for f in draw engine first cpu base_draw base_cpu; do : >"$work/$f"; done
  dump="$work/dump-$name.bin"
  for k in $(seq "$runs"); do
    data="$work/data-$name-$k"
    # The first run also writes its last frame's drawing, for the baseline.
    # shellcheck disable=SC2086
    dotnet "$work/game/Desktop.dll" --window 1280x720 --no-msaa --seconds 6 --stats --data-dir "$data" $opts \
      ${script:+--exec "$script"} $([ "$k" = 1 ] && echo --dump-draw "$dump") >"$work/out" 2>/dev/null || true
    stat draw_ms_median "$work/out" >>"$work/draw"
    stat frame_ms_median "$work/out" >>"$work/engine"
    stat first_frame_s "$work/out" >>"$work/first"
    stat cpu_ms_per_frame "$work/out" >>"$work/cpu"
    if [ -s "$dump" ]; then
      dotnet "$work/bench/Bench.dll" baseline "$dump" --seconds 5 >"$work/base" 2>/dev/null || true
      tr ' ' '\n' <"$work/base" | grep '^draw_ms_median=' | cut -d= -f2 >>"$work/base_draw"
      tr ' ' '\n' <"$work/base" | grep '^cpu_ms_per_frame=' | cut -d= -f2 >>"$work/base_cpu"
    fi
  done
  draw=$(median <"$work/draw"); cpu=$(median <"$work/cpu"); bdraw=$(median <"$work/base_draw"); bcpu=$(median <"$work/base_cpu")
  line="report screen=$name draw_ms_median=$draw engine_ms_median=$(median <"$work/engine") cpu_ms_per_frame=$cpu"
  line="$line baseline_draw_ms=$bdraw baseline_cpu_ms=$bcpu draw_ratio=$(ratio "$draw" "$bdraw") cpu_ratio=$(ratio "$cpu" "$bcpu")"
  [ "$name" = startup ] && line="$line first_frame_s=$(median <"$work/first")"
  echo "$line"
done

# The start-up in a window: the start-up loading screen's 15 s and the menu's first 3 s; the longest frame after the
# first 60, engine work and drawing together (the menu's first frame builds it and draws it for the first time).
: >"$work/whole"; : >"$work/whole_cpu"
for k in $(seq "$runs"); do
  dotnet "$work/game/Desktop.dll" --window 1280x720 --no-msaa --seconds 18.5 --stats --data-dir "$work/data-menu-$k" \
    >"$work/out" 2>/dev/null || true
  stat frame_and_draw_ms_max "$work/out" >>"$work/whole"
  stat frame_and_draw_thread_cpu_ms_max "$work/out" >>"$work/whole_cpu"
done
echo "report switch=menu window_menu_switch_longest_frame_ms=$(median <"$work/whole") (engine and drawing; runs $(tr '\n' ' ' <"$work/whole")) window_menu_switch_longest_frame_thread_cpu_ms=$(median <"$work/whole_cpu") (the engine thread's processor time; runs $(tr '\n' ' ' <"$work/whole_cpu"))"

# The switch in a window: the pre-level loading screen's 15 s and the level's first 2 s; the longest frame after
# start-up, engine work and drawing together (the first level of the run, so its content is made then too).
switch_levels="1 ${levels##*,}"
[ -z "$levels" ] && switch_levels="1 25"
for level in $(printf '%s\n' $switch_levels | sort -un); do
  : >"$work/whole"; : >"$work/whole_cpu"
  for k in $(seq "$runs"); do
    data="$work/data-switch-$level-$k"
    mkdir -p "$data"
    printf 'prefs 1\ni "SelectedLevel" %d\ni "TotalLevels" 25\ni "TutorialStart" 1\nend 3\n' "$((level - 1))" >"$data/prefs.txt"
    dotnet "$work/game/Desktop.dll" --window 1280x720 --no-msaa --seconds 17.5 --stats --data-dir "$data" --scene 2 \
      >"$work/out" 2>/dev/null || true
    stat frame_and_draw_ms_max "$work/out" >>"$work/whole"
    stat frame_and_draw_thread_cpu_ms_max "$work/out" >>"$work/whole_cpu"
  done
  echo "report level=$level window_switch_longest_frame_ms=$(median <"$work/whole") (engine and drawing; runs $(tr '\n' ' ' <"$work/whole")) window_switch_longest_frame_thread_cpu_ms=$(median <"$work/whole_cpu") (the engine thread's processor time; runs $(tr '\n' ' ' <"$work/whole_cpu"))"
done
