#!/usr/bin/env bash
# The window's picture beside the same frames drawn through a render target (--picture-check):
# the main game under the pilot, the menu, and every screen of the tour.
#   bench/picture-vs-target.sh [WxH] [frames]      e.g. bench/picture-vs-target.sh 1920x1080
# Needs a display, or xvfb-run (used when DISPLAY is unset). Prints one line per picture.
set -euo pipefail
size=${1:-1280x720}; frames=${2:-900}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/desktop" -v q -nologo >/dev/null
dll="$root/src/desktop/bin/Release/net10.0/Ironmarch.Desktop.dll"
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
w=${size%x*}; h=${size#*x}

run() { # name, then the game's arguments
    local name=$1; shift
    local args=(--window "$size" --seed 13 --picture-check --data-dir "$work/data-$name" "$@")
    if [ -n "${DISPLAY:-}" ]; then dotnet "$dll" "${args[@]}" 2>/dev/null
    else xvfb-run -a -n $((RANDOM % 20000 + 200)) -s "-screen 0 $((w > 1280 ? w : 1280))x$((h > 720 ? h : 720))x24" \
        dotnet "$dll" "${args[@]}" 2>/dev/null
    fi | sed -n "s/^picture check of /$size $name\//p"
}
run game --scene MainGame --autoplay --frames "$frames" --screenshot "$work/game.png"
run menu --frames 90 --screenshot "$work/menu.png"
run tour --frames 1000000 --tour "$work/tour"
