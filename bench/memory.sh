#!/usr/bin/env bash
# Where the game's memory goes, against what it stands on: peak resident MB of the bare Raylib-cs window, of the
# bare window with the game's libraries loaded and used (bench/BareStack: fonts, text shaping, SVG), of that plus
# as many texture bytes as the game holds at the end of its run, and of the game over 3,000 autoplay frames; all
# published release builds, runs interleaved, min / median / max; then the game's own breakdown from its last run.
#   bench/memory.sh [RUNS] [GAME]      (default 3; needs a display: xvfb-run -a -s "-screen 0 1280x720x24" bench/memory.sh)
# GAME is a published game program (its headlong executable, e.g. a native build's); without it the release is published.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-3}"
game="${2:-}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [ -z "$game" ]; then
    dotnet publish src/Headlong.Desktop -c Release -r linux-x64 -o "$work/game" --nologo -v quiet
    game="$work/game/headlong"
fi
dotnet publish bench/BareWindow -c Release -r linux-x64 -o "$work/bare" --nologo -v quiet
dotnet publish bench/BareStack -c Release -r linux-x64 -o "$work/stack" --nologo -v quiet

load_before="$(cut -d" " -f1-3 /proc/loadavg)"
textures=0
for i in $(seq 1 "$runs"); do
    "$work/bare/bare-window" --frames 3000 | sed -n 's/^bare: peak resident \([0-9.]*\) MB/\1/p' >> "$work/bare.rss"
    "$work/stack/bare-stack" --frames 3000 > "$work/stack.out"
    sed -n 's/^bare-stack: peak resident \([0-9.]*\) MB.*/\1/p' "$work/stack.out" >> "$work/stack.rss"
    rm -rf "$work/data"
    "$game" --autoplay --frames 3000 --bench --data-dir "$work/data" 2>/dev/null | grep '^bench: ' > "$work/report"
    sed -n 's/^bench: memory MB: peak resident \([0-9.]*\),.*/\1/p' "$work/report" >> "$work/game.rss"
    textures=$(sed -n 's/.*art textures \([0-9.]*\) in.*label textures \([0-9.]*\) in.*/\1 \2/p' "$work/report" | awk '{printf "%d", $1 + $2 + 0.5}')
    "$work/stack/bare-stack" --frames 3000 --texture-mb "$textures" | sed -n 's/^bare-stack: peak resident \([0-9.]*\) MB.*/\1/p' >> "$work/stack.textures.rss"
done

. bench/stats.sh
echo "game: $game; load average (1, 5, 15 min) before $load_before, after $(cut -d" " -f1-3 /proc/loadavg)"
echo "memory, peak resident MB at 1280x720 over 3000 frames:"
stats "  bare raylib window" "$work/bare.rss" 58
stats "  bare window + fonts, text shaping, SVG (bench/BareStack)" "$work/stack.rss" 58
stats "  the same + ${textures} MB of textures" "$work/stack.textures.rss" 58
stats "  game (autoplay)" "$work/game.rss" 58
ratio "  game" "$work/game.rss" "$work/bare.rss"
echo "the game's last run:"
grep -E 'memory MB|methods|by folder|biggest|by what holds it' "$work/report" | sed 's/^bench: /  /'
echo "the bare window with the game's libraries, its last run:"
sed -n 's/^bare-stack: \(resident MB by what holds it.*\)/  \1/p' "$work/stack.out"
