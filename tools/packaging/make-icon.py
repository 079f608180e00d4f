#!/usr/bin/env python3
"""Draws the game's icon, a 256 x 256 PNG: a sky-blue tile with the sand track in three lanes running to the horizon
over green grass, and a gold coin above it. Usage: make-icon.py OUT.png"""
import struct
import sys
import zlib

SIZE = 256
SKY_TOP, SKY_LOW = (124, 170, 235), (196, 222, 246)
GRASS, SAND, LINE = (120, 210, 82), (255, 235, 171), (255, 255, 255)
GOLD, GOLD_EDGE = (255, 206, 64), (214, 150, 30)


def inside_rounded(x, y, radius=44):
    cx = min(max(x, radius), SIZE - 1 - radius)
    cy = min(max(y, radius), SIZE - 1 - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius * radius


def colour(x, y):
    horizon = 120
    if y < horizon:
        t = y / horizon
        return tuple(round(a + (b - a) * t) for a, b in zip(SKY_TOP, SKY_LOW))
    # The track narrows from the bottom edge to a point on the horizon.
    depth = (y - horizon) / (SIZE - horizon)
    half = 8 + depth * 120
    offset = x - SIZE / 2
    if abs(offset) > half:
        return GRASS
    lane = offset / half
    if abs(abs(lane) - 1 / 3) < 0.035 and int(depth * 14) % 2 == 0:
        return LINE
    return SAND


def coin(x, y):
    d = ((x - 128) ** 2 + (y - 92) ** 2) ** 0.5
    if d <= 34:
        return GOLD if d <= 27 else GOLD_EDGE
    return None


def main(path):
    rows = []
    for y in range(SIZE):
        row = bytearray([0])
        for x in range(SIZE):
            if not inside_rounded(x, y):
                row += bytes((0, 0, 0, 0))
                continue
            c = coin(x, y) or colour(x, y)
            row += bytes((*c, 255))
        rows.append(bytes(row))
    raw = zlib.compress(b"".join(rows), 9)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)) + chunk(b"IDAT", raw) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main(sys.argv[1])
