#!/usr/bin/env bash
# Start-up of the desktop game under Xvfb: from the process's start to the first frame on screen
# and to the first frame of the start screen (the log's "First frame after" and "Start screen
# after" lines), a fresh save at level 2 each time.
#   bench/startup.sh [RUNS] [PROGRAM...]   (default: 5 runs of the Release build; PROGRAM can be a
#                                           published Beltfire.Desktop, to measure that build)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
shift || true
if [ $# -eq 0 ]; then
  dotnet build -c Release src/Beltfire.Desktop -v quiet -nologo >/dev/null
  set -- dotnet src/Beltfire.Desktop/bin/Release/net10.0/Beltfire.Desktop.dll
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
for r in $(seq "$runs"); do
  rm -rf "$work/data" && mkdir -p "$work/data"
  echo '{ "level": 2, "tutorialPlayed": true }' > "$work/data/PlayerData.json"
  xvfb-run -a -s "-screen 0 540x960x24" "$@" --size 540x960 --data-dir "$work/data" --frames 90 > "$work/out.txt" 2>&1 || true
  first=$(grep -o 'First frame after [0-9]* ms' "$work/out.txt" | grep -o '[0-9]*' || echo '?')
  start=$(grep -o 'Start screen after [0-9]* ms' "$work/out.txt" | grep -o '[0-9]*' || echo '?')
  built=$(grep -o 'Level Base built in .*' "$work/out.txt" | head -1 || true)
  echo "run $r: first frame $first ms, start screen $start ms; $built"
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
