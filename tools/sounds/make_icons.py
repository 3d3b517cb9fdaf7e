#!/usr/bin/env python3
"""Draws the mute button's two pictures (speaker with waves, speaker crossed out) as 64x64 PNGs.

Run from the repository root:  python3 tools/sounds/make_icons.py
"""
import math
import os
import struct
import zlib

S = 64
OUT = os.path.join("src", "Game", "Assets", "Resources", "Sounds")


def png(path, pixels):
    raw = b"".join(b"\x00" + bytes(v for px in row for v in px) for row in pixels)
    def chunk(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", S, S, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def inside_speaker(x, y):
    if 12 <= x <= 22 and 24 <= y <= 40:
        return True
    if 22 <= x <= 34:  # the cone widens from the box
        half = 8 + (x - 22) * (12 / 12)
        return abs(y - 32) <= half
    return False


def draw(waves, cross):
    pixels = []
    for y in range(S):
        row = []
        for x in range(S):
            a = 0.0
            # 3x3 supersampling for soft edges
            for sy in range(3):
                for sx in range(3):
                    px, py = x + (sx + 0.5) / 3, y + (sy + 0.5) / 3
                    hit = inside_speaker(px, py)
                    if waves and not hit:
                        d = math.hypot(px - 30, py - 32)
                        ang = abs(math.atan2(py - 32, px - 30))
                        hit = ang < 0.8 and (abs(d - 14) < 2 or abs(d - 22) < 2)
                    if cross and not hit:
                        u, v = px - 48, py - 32
                        hit = abs(u) < 9 and abs(v) < 9 and (abs(u - v) < 2.6 or abs(u + v) < 2.6)
                    a += hit
            row.append((255, 255, 255, int(255 * a / 9)))
        pixels.append(row)
    return pixels


os.makedirs(OUT, exist_ok=True)
png(os.path.join(OUT, "sound_on.png"), draw(waves=True, cross=False))
png(os.path.join(OUT, "sound_off.png"), draw(waves=False, cross=True))
print("wrote sound_on.png, sound_off.png")
