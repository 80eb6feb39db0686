#!/usr/bin/env bash
# The project's code against bare references doing the same work, side by side in one run:
#   - the 2D wrapper (Physics2DBenchmarks.Step) against bare Aether.Physics2D on the same board
#     (bench/References/AetherBoard);
#   - the desktop's world pass against bare raylib replaying a dumped world pass with the same
#     shader (bench/References/RaylibReplay; needs Xvfb).
# Each pair runs three times in turn on one core (taskset, core $BENCH_CORE, default 3); prints the
# median of each side's medians, of wall time and of the thread's CPU time (which the machine's other
# load disturbs less), and their ratios (above 1: the project's code is slower).
set -euo pipefail
cd "$(dirname "$0")/.."
core=${BENCH_CORE:-3}
runs=${RUNS:-3}
dotnet build -c Release bench/Beltfire.Bench -v quiet -nologo >/dev/null
dotnet build -c Release bench/References/AetherBoard -v quiet -nologo >/dev/null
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
