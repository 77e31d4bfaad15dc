#!/usr/bin/env bash
# Start to first frame of the built game against an empty Raylib window, measured in one run on
# one virtual screen, interleaved so that both see the same machine load.
#
#   bench/startup/measure.sh [runs] [extra publish options...]
#
# Builds the game as it ships (Release, published for this platform with the runtime beside it,
# all precompiled together) and the empty window as a plain program on the machine's
# runtime; extra options go to both publishes, e.g. -p:PublishReadyToRun=false to see the
# difference. Then runs
# each `runs` times (default 7):
# the empty window (bench/Brightkeep.EmptyWindow), the game's first start (an empty data folder,
# so the painted art is made) and its second start (the art kept from the first), each to its
# first frame and out (`--frames 1`). Prints every run and the medians with the ratio of the
# game's second start to the empty window, in wall time and in processor time.
set -euo pipefail
runs="${1:-7}"
shift || true
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

rid="$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')"
dotnet publish "$root/src/Brightkeep.Desktop" -c Release -r "$rid" -o "$out/game" --nologo -v quiet "$@" >/dev/null
dotnet publish "$root/bench/Brightkeep.EmptyWindow" -c Release -r "$rid" --self-contained false -o "$out/empty" --nologo -v quiet "$@" >/dev/null

cat >"$out/runs.sh" <<'RUNS'
#!/usr/bin/env bash
set -euo pipefail
out="$1"; runs="$2"
# Wall time, and the processor time the process used (user + system): on a busy machine the
# second moves much less than the first.
TIMEFORMAT="%R %U %S"
timed() { { time "$@" >/dev/null 2>&1; } 2>&1 | awk '{ printf "%s %.3f", $1, $2 + $3 }'; }
for i in $(seq "$runs"); do
  data="$out/data-$i"
  mkdir -p "$data"
  empty=$(timed "$out/empty/Brightkeep.EmptyWindow")
  first=$(BRIGHTKEEP_DATA_DIR="$data" timed "$out/game/Brightkeep" --frames 1)
  second=$(BRIGHTKEEP_DATA_DIR="$data" timed "$out/game/Brightkeep" --frames 1)
  echo "$empty $first $second"
done
RUNS
chmod +x "$out/runs.sh"
xvfb-run -a -s "-screen 0 1280x1024x24" "$out/runs.sh" "$out" "$runs" >"$out/times"

median() { sort -g | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
echo "         empty window     game first start  game second start"
echo "run      wall    cpu      wall    cpu       wall    cpu"
awk '{ printf "%3d   %6.3f %6.3f   %6.3f %6.3f    %6.3f %6.3f\n", NR, $1, $2, $3, $4, $5, $6 }' "$out/times"
for c in 1 2 3 4 5 6; do m[$c]=$(awk -v c=$c '{ print $c }' "$out/times" | median); done
printf "median %6.3f %6.3f   %6.3f %6.3f    %6.3f %6.3f\n" "${m[1]}" "${m[2]}" "${m[3]}" "${m[4]}" "${m[5]}" "${m[6]}"
printf "second start / empty window: %.2f wall, %.2f processor time\n" "$(echo "${m[5]} / ${m[1]}" | bc -l)" "$(echo "${m[6]} / ${m[2]}" | bc -l)"
