#!/usr/bin/env bash
# Frame times of the desktop game per stage for each level (and the tutorial), autoplayed under
# Xvfb in Release: one trip round the loop per level, a fresh save each time.
#   bench/levels.sh            all of them: tutorial, 1..20
#   bench/levels.sh 2 7        only these levels (0 is the tutorial)
# Prints one table row per level and stage: frames, median, p99, max, frames over 16.7 ms, the
# opaque world pass (median/p99 ms), world draw calls and triangles (medians); then the managed bytes
# each stage allocated a frame (the first frames after a scene load left out).
set -euo pipefail
cd "$(dirname "$0")/.."
levels=("$@")
[ ${#levels[@]} -eq 0 ] && levels=(0 $(seq 1 20))
dotnet build -c Release src/Beltfire.Desktop -v quiet -nologo >/dev/null
dll=src/Beltfire.Desktop/bin/Release/net10.0/Beltfire.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-9s %-13s %7s %8s %8s %8s %6s %12s %6s %10s\n' level stage frames median p99 max over opaque draws triangles
for n in "${levels[@]}"; do
  if [ "$n" = 0 ]; then name=tutorial; save='{ "level": 1, "tutorialPlayed": false }'
  else name=$n; save="{ \"level\": $n, \"tutorialPlayed\": true }"; fi
  rm -rf "$work/data" && mkdir -p "$work/data"
  echo "$save" > "$work/data/PlayerData.json"
  xvfb-run -a -s "-screen 0 540x960x24" dotnet "$dll" --size 540x960 --data-dir "$work/data" \
    --autoplay --bench --levels 1 --frames 20000 > "$work/out.txt" 2>&1 || true
  # "bench Level Base, run: 2540 frames, median 12.88 ms, p99 19.37 ms, max 115.3 ms, 186 over ..."
  # and the breakdown line after it, which ends in "triangles N"
  awk -v level="$name" '
    /^bench Level Base, [^:]*: [0-9]+ frames/ {
      stage = $0; sub(/^bench Level Base, /, "", stage); sub(/:.*/, "", stage)
      match($0, /: [0-9]+ frames/); frames = substr($0, RSTART + 2, RLENGTH - 9)
      match($0, /median [0-9.]+/); median = substr($0, RSTART + 7, RLENGTH - 7)
      match($0, /p99 [0-9.]+/); p99 = substr($0, RSTART + 4, RLENGTH - 4)
      match($0, /max [0-9.]+/); max = substr($0, RSTART + 4, RLENGTH - 4)
      match($0, /[0-9]+ over/); over = substr($0, RSTART, RLENGTH - 5)
      row[stage] = sprintf("%-9s %-13s %7s %8s %8s %8s %6s", level, stage, frames, median, p99, max, over); order[++k] = stage
    }
    /^bench Level Base, [^:]* per frame/ {
      stage = $0; sub(/^bench Level Base, /, "", stage); sub(/ per frame.*/, "", stage)
      tris[stage] = $NF
      match($0, /opaque [0-9.]+\/[0-9.]+/); opaque[stage] = substr($0, RSTART + 7, RLENGTH - 7)
      match($0, /draws [0-9]+/); draws[stage] = substr($0, RSTART + 6, RLENGTH - 6)
    }
    END { for (i = 1; i <= k; i++) printf "%s %12s %6s %10s\n", row[order[i]], opaque[order[i]], draws[order[i]], tris[order[i]] }
  ' "$work/out.txt"
  # "bench allocations, Run: 1629 frames, 639 B/frame on average, in 447 frames, at most 47000 B in one"
  awk -v level="$name" '/^bench allocations, / { line = $0; sub(/^bench allocations, /, "", line); printf "%-9s alloc %s\n", level, line }' "$work/out.txt"
done
