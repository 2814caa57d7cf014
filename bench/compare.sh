#!/usr/bin/env bash
# The game's start, memory and pacing side by side with a bare Raylib-cs window, both as published
# release builds, runs interleaved (bare, game, bare, game, ...); min / median / max of each figure.
# The pacing runs add the bare window drawing about as much as the game's world, and the game's own frame
# work and GPU time, so a figure the software renderer sets can be told from one the game sets. Start and
# memory are given for a first launch (every art size rasterised from its SVG file) and for a launch that
# finds its art in the cache an earlier one filled, as a player's later launches do.
#   bench/compare.sh [RUNS] [PACING-SECONDS] [GAME]     (defaults 5 and 0 = no pacing runs; the goal uses 120)
# GAME is a published game program (its headlong executable, e.g. a native build's); without it the release is published.
# Needs a display: on a server run it under xvfb-run -a -s "-screen 0 1280x720x24".
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
pacing="${2:-0}"
game="${3:-}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [ -z "$game" ]; then
    dotnet publish src/Headlong.Desktop -c Release -r linux-x64 -o "$work/game" --nologo -v quiet
    game="$work/game/headlong"
fi
dotnet publish bench/BareWindow -c Release -r linux-x64 -o "$work/bare" --nologo -v quiet
dotnet build bench/Headlong.Bench -c Release --nologo -v quiet
frames_cmd=(bench/Headlong.Bench/bin/Release/net10.0/Headlong.Bench frames)

# A player's launches after the first read their art from the cache the first one filled: one untimed session
# of the 3000 autoplay frames below fills it, and each "art cached" run starts from a fresh folder holding it.
"$game" --autoplay --frames 3000 --data-dir "$work/cached" >/dev/null 2>&1
fresh() { rm -rf "$work/data"; mkdir -p "$work/data"; if [ "$1" = cached ]; then cp -R "$work/cached/cache" "$work/data/"; fi; }

load_before="$(cut -d" " -f1-3 /proc/loadavg)"
# first-frame times (ms since the process started) and peak resident memory, one line per run
for i in $(seq 1 "$runs"); do
    "$work/bare/bare-window" --frames 30 | sed -n 's/^bare: first frame shown \([0-9]*\) ms.*/\1/p' >> "$work/bare.start"
    for art in first cached; do
        fresh "$art"
        "$game" --frames 150 --data-dir "$work/data" 2>&1 >/dev/null \
            | sed -n 's/.*Scene \([0-9]*\): first frame shown \([0-9]*\) ms.*/\1 \2/p' > "$work/game.scenes"
        awk '$1==1{print $2}' "$work/game.scenes" >> "$work/game.loading.$art"
        awk '$1==2{print $2}' "$work/game.scenes" >> "$work/game.menu.$art"
    done

    "$work/bare/bare-window" --frames 3000 | sed -n 's/^bare: peak resident \([0-9.]*\) MB/\1/p' >> "$work/bare.rss"
    for art in first cached; do
        fresh "$art"
        "$game" --autoplay --frames 3000 --bench --data-dir "$work/data" 2>/dev/null \
            | sed -n 's/^bench: memory MB: peak resident \([0-9.]*\),.*/\1/p' >> "$work/game.rss.$art"
    done

    if [ "$pacing" -gt 0 ]; then
        n=$((pacing * 60))
        "$work/bare/bare-window" --fps 60 --frames "$n" --frame-log "$work/bare.frames.$i" >/dev/null
        # The bare window again, covering the window four times a frame as the game's world does: what the
        # rasteriser alone does to the pacing on this machine.
        "$work/bare/bare-window" --fps 60 --layers 4 --frames "$n" --frame-log "$work/bare4.frames.$i" >/dev/null
        rm -rf "$work/data"
        "$game" --autoplay --frames "$n" --frame-log "$work/game.frames.$i" --data-dir "$work/data" >/dev/null 2>&1
        "${frames_cmd[@]}" "$work/bare.frames.$i" "$work/bare4.frames.$i" "$work/game.frames.$i" > "$work/frames.out"
        sed -n 's/^frames \([a-z0-9]*\)\.frames.*max \([0-9.]*\) ms, \([0-9]*\) over.*p99 \([0-9.]*\) ms/\1 \2 \3 \4/p' "$work/frames.out" >> "$work/pacing"
        sed -n 's/^frames game\.frames.* costs: frame work p99 \([0-9.]*\) ms, GPU finish p99 \([0-9.]*\) ms; \([0-9]*\) of.*/\1 \2 \3/p' "$work/frames.out" >> "$work/costs"
    fi
done

. bench/stats.sh
echo "game: $game; load average (1, 5, 15 min) before $load_before, after $(cut -d" " -f1-3 /proc/loadavg)"
echo "start, ms from process start to the frame shown:"
stats "  bare raylib window, first frame" "$work/bare.start"
stats "  game loading screen, first frame (first launch)" "$work/game.loading.first"
stats "  game loading screen, first frame (art cached)" "$work/game.loading.cached"
stats "  game main scene (menu), first frame (first launch)" "$work/game.menu.first"
stats "  game main scene (menu), first frame (art cached)" "$work/game.menu.cached"
for art in first cached; do
    ratio "  loading screen ($art)" "$work/game.loading.$art" "$work/bare.start"
    ratio "  menu ($art)" "$work/game.menu.$art" "$work/bare.start"
done
echo "memory, peak resident MB over 3000 frames (game: autoplay):"
stats "  bare raylib window" "$work/bare.rss"
stats "  game (first launch)" "$work/game.rss.first"
stats "  game (art cached)" "$work/game.rss.cached"
ratio "  game (first launch)" "$work/game.rss.first" "$work/bare.rss"
ratio "  game (art cached)" "$work/game.rss.cached" "$work/bare.rss"
if [ "$pacing" -gt 0 ]; then
    echo "pacing over $pacing s at 60 FPS, after each scene's first second (bare4: the bare window drawing four window-sized layers):"
    for who in bare bare4 game; do
        awk -v w="$who" '$1==w{print $2}' "$work/pacing" > "$work/p.max"
        awk -v w="$who" '$1==w{print $3}' "$work/pacing" > "$work/p.over"
        awk -v w="$who" '$1==w{print $4}' "$work/pacing" > "$work/p.p99"
        stats "  $who: longest interval ms" "$work/p.max"
        stats "  $who: intervals over 25 ms" "$work/p.over"
        stats "  $who: p99 |interval - 16.667| ms" "$work/p.p99"
    done
    awk '{print $1}' "$work/costs" > "$work/c.work"
    awk '{print $2}' "$work/costs" > "$work/c.gpu"
    awk '{print $3}' "$work/costs" > "$work/c.held"
    stats "  game: p99 frame work ms (world, draw calls)" "$work/c.work"
    stats "  game: p99 GPU finish ms" "$work/c.gpu"
    stats "  game: intervals over 25 ms held by the GPU" "$work/c.held"
fi
