#!/usr/bin/env bash
# Headless play's speed: a fresh process autoplays three levels from level 2 without a window, a
# fresh save each time; level 1 of the output is the fresh process's first level (JIT included),
# levels 2 and 3 are warm. Prints one line per run: frames, seconds and times real time of each level.
#   bench/headless.sh [RUNS] [PROGRAM...]   (default: 5 runs of the Release build; PROGRAM can be a
#                                            published Beltfire.Desktop, to measure that build)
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
  "$@" --headless --autoplay --levels 3 --seed 5 --data-dir "$work/data" --record "$work/run.jsonl" > "$work/out.txt" 2>&1
  printf 'run %d: %s | %s | %s | %s\n' "$r" "$(grep '^Level 1:' "$work/out.txt")" "$(grep '^Level 2:' "$work/out.txt" | sed 's/^Level 2: //')" \
    "$(grep '^Level 3:' "$work/out.txt" | sed 's/^Level 3: //')" "$(grep '^Process time' "$work/out.txt")"
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
