#!/usr/bin/env bash
# Every measurement behind bench/RESULTS.md, one after another from this checkout, each step's output in OUT/.
# Each step stays within a few minutes; run this on a quiet machine (nothing else building) for figures worth keeping.
#   bash bench/run-all.sh [OUT]        (needs xvfb-run for the window steps)
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out=${1:-/tmp/estatia-bench}
mkdir -p "$out"
root=$(pwd)
bench="$root/bench/Estatia.Benchmarks"

step() {
  local name=$1; shift
  echo "== $name: $*"
  local start=$SECONDS
  "$@" > "$out/$name.txt" 2>&1
  echo "   exit $?, $((SECONDS - start)) s"
}

{
  date -u; git log -1 --format='%H %s'; uname -srm; nproc; grep -m1 'model name' /proc/cpuinfo; uptime; dotnet --version
} > "$out/machine.txt" 2>&1

dotnet build -c Release "$bench" > "$out/build.txt" 2>&1 || { echo "build failed, see $out/build.txt"; exit 1; }
dotnet build -c Release "$root/bench/HelloWorld" >> "$out/build.txt" 2>&1
dotnet build -c Release "$root/bench/BareWindow" >> "$out/build.txt" 2>&1
dotnet build -c Release "$root/src/Estatia.Desktop" >> "$out/build.txt" 2>&1
rm -rf "$out/publish"
dotnet publish "$root/src/Estatia.Desktop" -c Release -o "$out/publish" >> "$out/build.txt" 2>&1

cd "$bench"
run=(dotnet bin/Release/net10.0/Estatia.Benchmarks.dll)
game_build="$root/src/Estatia.Desktop/bin/Release/net10.0/Estatia.Desktop.dll"
hello="$root/bench/HelloWorld/bin/Release/net10.0/HelloWorld.dll"
bare="$root/bench/BareWindow/bin/Release/net10.0/BareWindow.dll"

step frames "${run[@]}" --filter '*FrameBenchmarks*' --job short
step scaling "${run[@]}" --filter '*ScalingBenchmarks*' --job short
step astar "${run[@]}" --filter '*AStar*' --job short
step save "${run[@]}" --filter '*SaveWrite*' --job short --iterationCount 15
step recording "${run[@]}" --filter '*SessionRecording*' --job short
step goal-finder "${run[@]}" --filter '*GoalFinder*' --job short
step house-restore "${run[@]}" --filter '*HouseRestore*' --job short
step probe "${run[@]}" --probe
step probe-scaling "${run[@]}" --probe scaling
step scene-build "${run[@]}" --scene-build
step hostile-maps "${run[@]}" --hostile-maps
step startup-build "${run[@]}" --startup "$game_build" "$hello"
step startup-publish "${run[@]}" --startup "$out/publish/Estatia.Desktop.dll" "$hello"
step startup-window xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}" --window-startup "$game_build" "$bare"
step render xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}" --render 200 "$out/shots"
step balance "${run[@]}" --balance
echo "outputs in $out"
