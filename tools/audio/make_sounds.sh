#!/usr/bin/env bash
# Makes every sound of the game into assets/audio/<address>.ogg: music, ambience and effects from
# synth.py (python3 with numpy), voice lines from espeak-ng's Persian voice through sox (voices.tsv).
# Needs: python3-numpy, sox, espeak-ng, vorbis-tools. Fixed seeds and Ogg serials: the same files each run.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../assets/audio"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# The first python3 on the path may lack numpy where the system's (python3-numpy) has it.
py=python3
"$py" -c 'import numpy' 2>/dev/null || py=/usr/bin/python3
"$py" "$here/synth.py" "$tmp" >/dev/null

while IFS=$'\t' read -r address voice pitch speed effects line; do
    [[ -z "$address" || "$address" == \#* ]] && continue
    mkdir -p "$tmp/$(dirname "$address")"
    espeak-ng -v "$voice" -p "$pitch" -s "$speed" -w "$tmp/raw.wav" "$line"
    # Shaped to sit in the mix: the character's pitch, a band like a radio voice, even loudness,
    # a short room, no silence at either end.
    # shellcheck disable=SC2086
    sox -R -D "$tmp/raw.wav" -r 44100 "$tmp/shaped.wav" gain -8 $effects highpass 140 lowpass 6500 \
        compand 0.01,0.15 -60,-60,-30,-12,0,-4 -4 reverb 12 40 30 \
        silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse
    sox -R -D "$tmp/shaped.wav" "$tmp/$address.wav" fade 0.005 0 0.03 norm -1.5
done < "$here/voices.tsv"

rm -rf "$out"
find "$tmp" -name '*.wav' ! -name raw.wav ! -name shaped.wav | sort | while read -r wav; do
    address="${wav#"$tmp"/}"
    address="${address%.wav}"
    mkdir -p "$out/$(dirname "$address")"
    case "$address" in
        music/* | ambience/*) quality=1 ;;
        *) quality=3 ;;
    esac
    oggenc -Q -q "$quality" -s 1 -o "$out/$address.ogg" "$wav"
done
du -ch "$out"/*/*.ogg | tail -1
