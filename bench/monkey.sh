#!/usr/bin/env bash
# Seeded random play of every scene, headless, for a given simulated time; checks the record every second.
# Prints progress every simulated 10 minutes and ends with
#   monkey seconds=N exceptions=0 rss_start=…MB rss_end=…MB heap_start=… heap_end=… violations=0 …
# Exit code 1 when a rule was broken (each one is printed as "monkey broke: …").
# Usage: bench/monkey.sh [seconds, default 600] [seed, default 1]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-600}"
seed="${2:-1}"
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet src/Desktop/bin/Release/net10.0/Desktop.dll --monkey "$seconds" --seed "$seed" --data-dir "$data"
