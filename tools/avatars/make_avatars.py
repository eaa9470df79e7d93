#!/usr/bin/env python3
# Draws the cars' avatar pictures of src/Quorvex/content/match/identities: a disc in the car's colour with a
# car seen from above. Run from the repository root: python3 tools/avatars/make_avatars.py
import os
import struct
import zlib

SIZE = 64
AVATARS = {
    "player": (0xD6, 0x45, 0x45),
    "opponent-blue": (0x3A, 0x78, 0xC2),
    "opponent-green": (0x2A, 0x9D, 0x5F),
    "opponent-amber": (0xE0, 0x9A, 0x2B),
}


def pixel(x, y, colour):
    cx = cy = (SIZE - 1) / 2
    d = ((x - cx) ** 2 + (y - cy) ** 2) ** 0.5
    r = SIZE / 2 - 1
    if d > r + 0.5:
        return (0, 0, 0, 0)
    alpha = 255 if d <= r - 0.5 else int(255 * (r + 0.5 - d))
    if d > r - 3:  # rim
        return (255, 255, 255, alpha)
    # car from above: body, cabin, nose
    if 22 <= x <= 41 and 14 <= y <= 49:
        if 25 <= x <= 38 and 24 <= y <= 36:
            return (0x22, 0x22, 0x22, 255)
        if y <= 17:
            return (0x22, 0x22, 0x22, 255)
        return (0xF1, 0xF1, 0xF1, 255)
    return colour + (alpha,)


def png(colour):
    raw = bytearray()
    for y in range(SIZE):
        raw.append(0)
        for x in range(SIZE):
            raw.extend(pixel(x, y, colour))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")


out = os.path.join("src", "Quorvex", "content", "match", "identities")
os.makedirs(out, exist_ok=True)
for name, colour in AVATARS.items():
    with open(os.path.join(out, name + ".png"), "wb") as f:
        f.write(png(colour))
