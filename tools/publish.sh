#!/usr/bin/env bash
# Builds the game as one self-contained program per system, for machines without .NET.
#
#   tools/publish.sh [OUTDIR] [RID ...]
#
# OUTDIR defaults to artifacts/publish; the systems default to linux-x64 win-x64 osx-arm64.
# Each lands in OUTDIR/RID: the program (Desktop, Desktop.exe), the native drawing library and the
# game's content and fonts beside it. A system whose runtime pack cannot be restored is reported and skipped.
set -u
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-artifacts/publish}"); shift || true
rids=("$@"); [ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Separate build folders: a publish never touches the bin/obj of the working tree.
# The code is compiled ahead (ReadyToRun): the window shows about 0.2 s sooner, for some 16 MB more.
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
failed=0
for rid in "${rids[@]}"; do
  rm -rf "${out:?}/$rid"
  if dotnet publish src/Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
       -p:PublishSingleFile=true -p:DebugType=none --artifacts-path "$work/$rid" -o "$out/$rid" >"$work/$rid.log" 2>&1; then
    echo "published $rid: $out/$rid"
  else
    echo "could not publish $rid (last lines of the build below)" >&2; tail -n 5 "$work/$rid.log" >&2; failed=1
  fi
done
exit $failed
