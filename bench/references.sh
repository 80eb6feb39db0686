#!/usr/bin/env bash
# The project's code against bare references doing the same work, side by side in one run:
#   - the 2D wrapper (Physics2DBenchmarks.Step) against bare Aether.Physics2D on the same board
#     (bench/References/AetherBoard);
#   - the desktop's world pass against bare raylib replaying a dumped world pass with the same
#     shader, the frame the desktop dumped with --dump-world (bench/References/RaylibReplay; needs
#     xvfb-run; SKIP_RENDER=1 leaves this pair out).
# Each pair runs three times in turn on one core (taskset, core $BENCH_CORE, default the first core
# this script may run on, so under /work/bench.sh one of the cores kept for measuring); prints the
# median of each side's medians, of wall time and of the thread's CPU time (which the machine's other
# load disturbs less), and their ratios (above 1: the project's code is slower).
set -euo pipefail
cd "$(dirname "$0")/.."
core=${BENCH_CORE:-$(taskset -pc $$ | sed 's/.*: //; s/[-,].*//')}
runs=${RUNS:-3}
dotnet build -c Release bench/Beltfire.Bench -v quiet -nologo >/dev/null
dotnet build -c Release bench/References/AetherBoard -v quiet -nologo >/dev/null
dotnet build -c Release bench/References/RaylibReplay -v quiet -nologo >/dev/null
dotnet build -c Release src/Beltfire.Desktop -v quiet -nologo >/dev/null
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg), $(date '+%Y-%m-%d %H:%M')"

# "Name: median 0.123 ms, ... cpu median 0.101 ms, ..." -> "0.123 0.101"
median_of() { sed -n 's/.*: median \([0-9.]*\) ms.*cpu median \([0-9.]*\) ms.*/\1 \2/p' | head -1; }
middle() { sort -g | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

# compare WHAT "ours: wall cpu" lines, "bare: wall cpu" lines
compare() {
  local what=$1; shift
  local ow oc bw bc
  ow=$(printf '%s\n' "${ours[@]}" | cut -d' ' -f1 | middle); oc=$(printf '%s\n' "${ours[@]}" | cut -d' ' -f2 | middle)
  bw=$(printf '%s\n' "${bare[@]}" | cut -d' ' -f1 | middle); bc=$(printf '%s\n' "${bare[@]}" | cut -d' ' -f2 | middle)
  printf '%s: ours %s ms wall, %s ms cpu; bare %s ms wall, %s ms cpu; ratio %.2f wall, %.2f cpu\n' \
    "$what" "$ow" "$oc" "$bw" "$bc" "$(echo "$ow / $bw" | bc -l)" "$(echo "$oc / $bc" | bc -l)"
  printf "  runs, wall and cpu: ours %s; bare %s\n" "$(printf "%s / " "${ours[@]}")" "$(printf "%s / " "${bare[@]}")"
}

ours=(); bare=()
for i in $(seq "$runs"); do
  ours+=("$(taskset -c "$core" dotnet bench/Beltfire.Bench/bin/Release/net10.0/Beltfire.Bench.dll --quick --filter Physics2DBenchmarks.Step --iterations 3000 | median_of)")
  bare+=("$(taskset -c "$core" dotnet bench/References/AetherBoard/bin/Release/net10.0/AetherBoard.dll 3000 | median_of)")
done
compare "2D step, 300 coins (wrapper / bare Aether)"

# The world pass: the desktop's "opaque" section (culling, grouping, detail picking and the draws)
# against bare raylib drawing the frame the desktop dumped at its end. The desktop's frames vary
# around the dumped one, so the ratio is given per triangle too.
[ "${SKIP_RENDER:-}" = 1 ] && exit 0
desktop=src/Beltfire.Desktop/bin/Release/net10.0/Beltfire.Desktop.dll
replay=bench/References/RaylibReplay/bin/Release/net10.0/RaylibReplay.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# "bench LABEL per frame (...): ..., opaque 8.39/20.18, ..., draws 113, triangles 71766" -> "8.39 71766"
opaque_of() { grep "^bench $1 per frame" | sed -n 's/.* opaque \([0-9.]*\)\/.*triangles \([0-9]*\).*/\1 \2/p' | head -1; }
render_pair() {
  local what=$1 label=$2; shift 2
  local ours=() bare=()
  for i in $(seq "$runs"); do
    rm -rf "$work/data" && mkdir -p "$work/data"
    echo '{ "level": 2, "tutorialPlayed": true }' > "$work/data/PlayerData.json"
    xvfb-run -a -s "-screen 0 540x960x24" dotnet "$desktop" --size 540x960 --data-dir "$work/data" --bench \
      --dump-world "$work/pass.bfwp" "$@" > "$work/out.txt" 2>&1 || true
    ours+=("$(opaque_of "$label" < "$work/out.txt")")
    bare+=("$(xvfb-run -a -s "-screen 0 540x960x24" dotnet "$replay" "$work/pass.bfwp" 600 \
      | sed -n 's/.*: median \([0-9.]*\) ms.* \([0-9]*\) triangles.*/\1 \2/p' | head -1)")
  done
  local om ot bm bt
  om=$(printf '%s\n' "${ours[@]}" | cut -d' ' -f1 | middle); ot=$(printf '%s\n' "${ours[@]}" | cut -d' ' -f2 | middle)
  bm=$(printf '%s\n' "${bare[@]}" | cut -d' ' -f1 | middle); bt=$(printf '%s\n' "${bare[@]}" | cut -d' ' -f2 | middle)
  printf '%s: ours %s ms for %s triangles, bare raylib %s ms for %s triangles; ratio %.2f, per triangle %.2f\n' \
    "$what" "$om" "$ot" "$bm" "$bt" "$(echo "$om / $bm" | bc -l)" "$(echo "($om / $ot) / ($bm / $bt)" | bc -l)"
  printf '  runs (ms triangles): ours %s; bare %s\n' "$(printf '%s / ' "${ours[@]}")" "$(printf '%s / ' "${bare[@]}")"
}
render_pair "World pass, render stress (desktop / bare raylib replay)" "Render Stress" --scene "Render Stress" --frames 900
render_pair "World pass, level 2 run (desktop / bare raylib replay)" "Level Base, run" --autoplay --frames 1500
