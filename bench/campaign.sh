#!/bin/sh
# The autopilot plays all 25 levels headless at each skill, a few seeds each:
# one row a level, then "campaign SKILL won=N/25". Options: --skill S (repeatable), --seeds N, --level N.
set -e
cd "$(dirname "$0")/.."
exec dotnet run -c Release --project bench -- campaign "$@"
