#!/usr/bin/env bash
# Frame times of the desktop game per stage for each level (and the tutorial), autoplayed under
# Xvfb in Release: one trip round the loop per level, a fresh save each time.
#   bench/levels.sh            all of them: tutorial, 1..20
#   bench/levels.sh 2 7        only these levels (0 is the tutorial)
# Prints one table row per level and stage: frames, median, p99, max, frames over 16.7 ms, the
# opaque world pass (median/p99 ms), world draw calls and triangles (medians), and the save it
# started from; then the managed bytes each stage allocated a frame (the first frames after a scene
# load left out).
# A fresh save at a later level has no upgrades, and its gun may reach the end with no coins for
# the board. A level that played no Plinko drop that way is played again from the save the
# autopilot had when it got there ("played"): every level from 1 autoplayed headless, a level
# lost played again with the next seed (up to five).
set -euo pipefail
cd "$(dirname "$0")/.."
levels=("$@")
[ ${#levels[@]} -eq 0 ] && levels=(0 $(seq 1 20))
dotnet build -c Release src/Beltfire.Desktop -v quiet -nologo >/dev/null
dll=src/Beltfire.Desktop/bin/Release/net10.0/Beltfire.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"

# the save the autopilot has on reaching level $1, made once for every level up to it
chain=$work/chain
played_save() {
  if [ ! -d "$chain" ]; then
    mkdir -p "$chain/data"
    echo '{ "level": 1, "tutorialPlayed": true }' > "$chain/data/PlayerData.json"
    cp "$chain/data/PlayerData.json" "$chain/save-1.json"
  fi
  local level tries=0
  level=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["level"])' "$chain/data/PlayerData.json")
  while [ "$level" -lt "$1" ] && [ "$tries" -lt 5 ]; do
    dotnet "$dll" --headless --data-dir "$chain/data" --autoplay --levels 1 --seed $((tries + 1)) > "$chain/out.txt" 2>&1 || true
    local now
    now=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["level"])' "$chain/data/PlayerData.json")
    if [ "$now" -gt "$level" ]; then tries=0; cp "$chain/data/PlayerData.json" "$chain/save-$now.json"; else tries=$((tries + 1)); fi
    level=$now
  done
  [ -f "$chain/save-$1.json" ] && echo "$chain/save-$1.json"
}

# one trip round the loop of level $1 from the save in file $2, its table rows tagged $3
measure() {
  local n=$1 name=$1
  [ "$n" = 0 ] && name=tutorial
  rm -rf "$work/data" && mkdir -p "$work/data"
  cp "$2" "$work/data/PlayerData.json"
  xvfb-run -a -s "-screen 0 540x960x24" dotnet "$dll" --size 540x960 --data-dir "$work/data" \
    --autoplay --bench --levels 1 --frames 20000 > "$work/out.txt" 2>&1 || true
  # "bench Level Base, run: 2540 frames, median 12.88 ms, p99 19.37 ms, max 115.3 ms, 186 over ..."
  # and the breakdown line after it, which ends in "triangles N"
  awk -v level="$name" -v save="$3" '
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
    END { for (i = 1; i <= k; i++) printf "%s %12s %6s %10s  %s\n", row[order[i]], opaque[order[i]], draws[order[i]], tris[order[i]], save }
  ' "$work/out.txt"
  # "bench allocations, Run: 1629 frames, 639 B/frame on average, in 447 frames, at most 47000 B in one"
  awk -v level="$name" '/^bench allocations, / { line = $0; sub(/^bench allocations, /, "", line); printf "%-9s alloc %s\n", level, line }' "$work/out.txt"
}

printf '%-9s %-13s %7s %8s %8s %8s %6s %12s %6s %10s  %s\n' level stage frames median p99 max over opaque draws triangles save
for n in "${levels[@]}"; do
  if [ "$n" = 0 ]; then echo '{ "level": 1, "tutorialPlayed": false }' > "$work/fresh.json"
  else echo "{ \"level\": $n, \"tutorialPlayed\": true }" > "$work/fresh.json"; fi
  rows=$(measure "$n" "$work/fresh.json" fresh)
  if [ "$n" != 0 ] && ! grep -q ' Plinko drop ' <<< "$rows"; then
    if played=$(played_save "$n"); then rows=$(measure "$n" "$played" played)
    else rows="$rows"$'\n'"$n: no drop from a fresh save, and the autopilot did not get to level $n"; fi
  fi
  echo "$rows"
done
