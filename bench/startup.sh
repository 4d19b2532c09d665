#!/usr/bin/env bash
# How fast the game starts and plays, three ways: `dotnet run` (the README's first command),
# the Release build run as `dotnet sizeshift.dll`, and the ReadyToRun release publish.
# Each run plays one level headless with the autopilot, from a fresh data folder; the runs of the
# three ways are interleaved and each figure is the median of RUNS runs.
#
#   bench/startup.sh            # level 72, 5 runs each
#   RUNS=9 LEVEL=12 bench/startup.sh
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${RUNS:-5}
level=${LEVEL:-72}
rid=${RID:-linux-x64}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "Building (Debug for dotnet run, Release, ReadyToRun publish for $rid)..."
dotnet build src/Sizeshift -v q -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
dotnet build src/Sizeshift -c Release -o "$work/release" -v q -nologo >"$work/release.log" 2>&1 ||
  { cat "$work/release.log"; exit 1; }
dotnet publish src/Sizeshift -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
  -o "$work/r2r" -v q -nologo >"$work/publish.log" 2>&1 || { cat "$work/publish.log"; exit 1; }

ways=(run dll r2r)
declare -A label=(
  [run]="dotnet run (Debug)"
  [dll]="dotnet sizeshift.dll (Release)"
  [r2r]="ReadyToRun publish"
)

# Prints "ratio startup wall" for one run of one way.
play() {
  local way=$1 n=$2
  local data="$work/data-$way-$n" report="$work/report-$way-$n.json"
  local args=(--data-dir "$data" --headless --autoplay --level "$level" --until-end --report "$report")
  local start end
  start=$(date +%s%N)
  case $way in
    run) dotnet run --project src/Sizeshift -- "${args[@]}" ;;
    dll) dotnet "$work/release/sizeshift.dll" "${args[@]}" ;;
    r2r) "$work/r2r/sizeshift" "${args[@]}" ;;
  esac >"$work/out-$way-$n.log" 2>&1 || { echo "$way run $n failed:" >&2; cat "$work/out-$way-$n.log" >&2; exit 1; }
  end=$(date +%s%N)
  local game wall startup
  game=$(field gameSeconds "$report")
  wall=$(field wallSeconds "$report")
  startup=$(field startupSeconds "$report")
  awk -v g="$game" -v w="$wall" -v s="$startup" -v a="$start" -v b="$end" \
    'BEGIN { printf "%.1f %.3f %.3f\n", (w > 0 ? g / w : 0), s, (b - a) / 1e9 }'
}

field() {
  grep -o "\"$1\": *[0-9.eE+-]*" "$2" | sed 's/.*: *//'
}

median() {
  sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'
}

for n in $(seq 1 "$runs"); do
  for way in "${ways[@]}"; do
    play "$way" "$n" >>"$work/$way.rows"
  done
  echo "  round $n of $runs done"
done

echo
echo "Level $level headless, autopilot, until the end; median of $runs interleaved runs each"
printf '%-32s %16s %12s %16s\n' "how" "game s / wall s" "startup s" "process wall s"
for way in "${ways[@]}"; do
  ratio=$(cut -d' ' -f1 "$work/$way.rows" | median)
  startup=$(cut -d' ' -f2 "$work/$way.rows" | median)
  wall=$(cut -d' ' -f3 "$work/$way.rows" | median)
  printf '%-32s %16s %12s %16s\n' "${label[$way]}" "$ratio" "$startup" "$wall"
done
