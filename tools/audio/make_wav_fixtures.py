#!/usr/bin/env python3
"""Writes the WAV files in extensible form the decoder tests read: one whole (a 40-byte format chunk whose
sub-format is PCM) and one whose format chunk stops after 16 bytes, which names no sub-format at all."""
import math
import struct
import sys
from pathlib import Path

RATE, SECONDS = 8000, 12.0  # longer than a clip held whole, so the game streams it


def tone() -> bytes:
    frames = int(RATE * SECONDS)
    return b"".join(struct.pack("<h", int(6000 * math.sin(2 * math.pi * 440 * i / RATE))) for i in range(frames))


def wav(fmt: bytes, data: bytes) -> bytes:
    body = b"WAVE" + b"fmt " + struct.pack("<I", len(fmt)) + fmt + b"data" + struct.pack("<I", len(data)) + data
    return b"RIFF" + struct.pack("<I", len(body)) + body


def main(out: Path) -> None:
    out.mkdir(parents=True, exist_ok=True)
    data = tone()
    plain = struct.pack("<HHIIHH", 0xFFFE, 1, RATE, RATE * 2, 2, 16)
    pcm_guid = struct.pack("<I", 1) + bytes.fromhex("00001000800000aa00389b71")
    whole = plain + struct.pack("<HHI", 22, 16, 0x4) + pcm_guid
    (out / "extensible_pcm.wav").write_bytes(wav(whole, data))
    (out / "extensible_no_subformat.wav").write_bytes(wav(plain, data))


if __name__ == "__main__":
    main(Path(sys.argv[1]) if len(sys.argv) > 1 else Path(__file__).resolve().parents[2] / "tests/Headlong.Engine.Tests/Audio/fixtures")
