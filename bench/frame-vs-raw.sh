#!/usr/bin/env bash
# The main game's window frame beside its yardstick: --bench --raw-frame draws every other frame
# with the layers' drawing alone, so both halves see the same play on the same machine.
#   bench/frame-vs-raw.sh [WxH] [runs] [frames]      e.g. bench/frame-vs-raw.sh 1920x1080 5
# Needs a display, or xvfb-run (used when DISPLAY is unset). Prints each run and the median ratio.
set -euo pipefail
size=${1:-1280x720}; runs=${2:-5}; frames=${3:-1800}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/desktop" -v q -nologo >/dev/null
dll="$root/src/desktop/bin/Release/net10.0/Ironmarch.Desktop.dll"
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
w=${size%x*}; h=${size#*x}
args=(--window "$size" --scene MainGame --autoplay --seed 13 --frames "$frames" --bench --raw-frame)

ratios=()
for i in $(seq "$runs"); do
    if [ -n "${DISPLAY:-}" ]; then out=$(dotnet "$dll" "${args[@]}" --data-dir "$work/$i" 2>/dev/null)
    else out=$(xvfb-run -a -n $((RANDOM % 20000 + 200)) -s "-screen 0 $((w > 1280 ? w : 1280))x$((h > 720 ? h : 720))x24" \
        dotnet "$dll" "${args[@]}" --data-dir "$work/$i" 2>/dev/null)
    fi
    ours=$(sed -n 's/^frame time: mean \([0-9.]*\) ms.*/\1/p' <<<"$out")
    raw=$(sed -n 's/^raw frame: mean \([0-9.]*\) ms.*ratio \([0-9.]*\)$/\1 \2/p' <<<"$out")
    ratios+=("${raw#* }")
    echo "$size run $i: ours ${ours} ms, raw ${raw% *} ms, ratio ${raw#* }"
done
printf '%s\n' "${ratios[@]}" | sort -n | awk '{ r[NR] = $1 } END { printf "median ratio %s over %d runs\n", (NR % 2 ? r[(NR + 1) / 2] : (r[NR / 2] + r[NR / 2 + 1]) / 2), NR }'
