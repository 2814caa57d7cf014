#!/usr/bin/env bash
# Writes the small sound files the decoder tests read: real encoders' output (sox, lame, oggenc, ffmpeg
# with libshine) at 44.1 and 48 kHz, mono and stereo, with ID3 tags, plus damaged and mislabelled files.
set -euo pipefail
out="$(cd "$(dirname "$0")/../.." && pwd)/tests/Headlong.Engine.Tests/Audio/fixtures"
rm -rf "$out"
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
ff() { ffmpeg -hide_banner -loglevel error -y "$@"; }
# Repeatable output: no dither, fixed noise seeds and stream serials, no encoder version stamps.
sx() { sox -R -D "$@"; }

# Half a second of a rising tone: every file holds the same sound.
sx -n -r 44100 -c 1 -b 16 "$tmp/m44.wav" synth 0.5 sine 300-900 gain -6
sx -n -r 48000 -c 2 -b 16 "$tmp/s48.wav" synth 0.5 sine 300-900 sine 450-1200 gain -6
sx -n -r 44100 -c 2 -b 16 "$tmp/s44.wav" synth 0.5 sine 300-900 sine 450-1200 gain -6
sx -n -r 48000 -c 1 -b 16 "$tmp/m48.wav" synth 0.5 sine 300-900 gain -6

cp "$tmp/m44.wav" "$out/sox_44k_mono.wav"
ff -i "$tmp/s48.wav" -fflags +bitexact -c:a pcm_s24le "$out/ffmpeg_48k_stereo_24bit.wav"
ff -i "$tmp/s44.wav" -fflags +bitexact -c:a pcm_f32le "$out/ffmpeg_44k_stereo_float.wav"

oggenc -Q -q 2 -s 1 -o "$out/oggenc_44k_stereo.ogg" "$tmp/s44.wav"
ff -i "$tmp/m48.wav" -fflags +bitexact -serial_offset 1 -c:a libvorbis -q:a 2 "$out/ffmpeg_48k_mono.ogg"

lame --quiet -b 128 --resample 44.1 --tt "Test tone" --ta "Headlong" --add-id3v2 "$tmp/s44.wav" "$out/lame_44k_stereo_id3.mp3"
lame --quiet -V 4 --resample 48 --tt "Test tone" --id3v1-only "$tmp/m48.wav" "$out/lame_48k_mono_vbr_id3v1.mp3"
ff -i "$tmp/s48.wav" -fflags +bitexact -c:a libmp3lame -b:a 128k -id3v2_version 4 -metadata title="Test tone" -metadata artist="Headlong" "$out/ffmpeg_48k_stereo_id3v24.mp3"
ff -i "$tmp/m44.wav" -fflags +bitexact -c:a libshine -b:a 64k "$out/shine_44k_mono.mp3"
cp "$out/lame_44k_stereo_id3.mp3" "$out/UPPER_CASE.MP3"

# Files a player may pick by mistake.
printf 'Not a song, only a note with the wrong extension.\n' > "$out/text_named.mp3"
: > "$out/empty.ogg"
head -c 3000 "$out/lame_44k_stereo_id3.mp3" > "$out/truncated.mp3"
head -c 3000 "$out/oggenc_44k_stereo.ogg" > "$out/truncated.ogg"
head -c 20000 "$out/sox_44k_mono.wav" > "$out/truncated.wav"
cp "$out/oggenc_44k_stereo.ogg" "$out/ogg_named.mp3"
ff -i "$tmp/s48.wav" -fflags +bitexact -serial_offset 1 -c:a libopus -b:a 32k -f ogg "$out/opus.ogg"
# WAV in its extensible form, whole and with the format chunk cut to 16 bytes (no sub-format for the decoder).
python3 "$(dirname "$0")/make_wav_fixtures.py" "$out"
ls -l "$out"
