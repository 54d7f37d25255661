#!/usr/bin/env bash
# Long store check: kills a writer of the preference store (SIGKILL) N times, at 1 to 400 flushed rounds,
# each on a fresh store, and checks every time that the store opens as it is (not set aside), holds every
# round the writer reported, and passes SQLite's integrity check. Not part of the test run.
#
#   bench/long/kill-check.sh [KILLS] [FOLDER]     (default 1000 kills in a temporary folder)
set -euo pipefail
cd "$(dirname "$0")/../.."
kills="${1:-1000}"
folder="${2:-$(mktemp -d /tmp/torvik-kill-check-XXXXXX)}"
mkdir -p "$folder"
dotnet build tests/Torvik.StoreKillChild -c Release -nologo -v quiet >/dev/null
exec dotnet tests/Torvik.StoreKillChild/bin/Release/net10.0/Torvik.StoreKillChild.dll --check "$kills" "$folder"
