#!/usr/bin/env python3
"""Draws the racers' avatars (a rider's head in its colours) and writes them as shipped media
records: src/Game/Assets/StreamingAssets/medias/media.snowline.games/avatars/<slug>.json."""
import base64, json, math, os, struct, zlib

SIZE = 128
OUT = os.path.join(os.path.dirname(__file__), "..", "src/Game/Assets/StreamingAssets/medias/media.snowline.games/avatars")

# slug, background, headwear, goggles
RIDERS = [
    ("frostbite", (58, 134, 255), (255, 90, 31), (255, 176, 0)),
    ("avalanche", (239, 71, 111), (34, 34, 34), (120, 220, 255)),
    ("kestrel", (6, 214, 160), (255, 209, 102), (40, 40, 60)),
    ("yeti", (131, 56, 236), (245, 245, 245), (255, 90, 31)),
    ("glacier", (17, 138, 178), (7, 59, 76), (255, 209, 102)),
    ("blizzard", (255, 140, 66), (27, 38, 79), (120, 220, 255)),
    ("snowy-sam", (46, 196, 182), (231, 29, 54), (255, 255, 255)),
    ("pinecone", (109, 89, 122), (46, 125, 50), (255, 176, 0)),
]

SKIN = (245, 205, 170)


def pixel(x, y, bg, hat, goggles):
    cx, cy = SIZE / 2, SIZE / 2
    # Round avatar: outside the disc is transparent.
    if math.hypot(x - cx + 0.5, y - cy + 0.5) > SIZE / 2 - 1:
        return (0, 0, 0, 0)
    fx, fy = x - cx, y - (cy + 10)
    face = (fx / 34) ** 2 + (fy / 38) ** 2 <= 1
    helmet = (fx / 40) ** 2 + ((y - (cy - 2)) / 36) ** 2 <= 1 and y < cy - 2
    strap = face and cy - 4 <= y <= cy + 10 and abs(fx) <= 34
    lens = strap and abs(abs(fx) - 15) <= 12 and cy - 1 <= y <= cy + 8
    shoulders = y > cy + 40 and (fx / 54) ** 2 + ((y - SIZE) / 30) ** 2 <= 1
    if lens:
        return goggles + (255,)
    if strap:
        return (30, 30, 36, 255)
    if helmet:
        return hat + (255,)
    if face:
        return SKIN + (255,)
    if shoulders:
        return hat + (255,)
    return bg + (255,)


def png(rows):
    raw = b"".join(b"\x00" + bytes(c for p in row for c in p) for row in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


os.makedirs(OUT, exist_ok=True)
for slug, bg, hat, goggles in RIDERS:
    rows = [[pixel(x, y, bg, hat, goggles) for x in range(SIZE)] for y in range(SIZE)]
    record = [{"suffix": "", "image64": base64.b64encode(png(rows)).decode("ascii")}]
    with open(os.path.join(OUT, slug + ".json"), "w") as f:
        json.dump(record, f)
print(len(RIDERS), "avatars in", os.path.normpath(OUT))
