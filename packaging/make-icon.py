#!/usr/bin/env python3
"""Draws the game's icon (a burning brazier on a battlement) as a PNG, with the standard library only.

usage: make-icon.py OUT.png [SIZE]
"""
import math
import struct
import sys
import zlib


def draw(size):
    px = [[(0, 0, 0, 0)] * size for _ in range(size)]
    s = size / 256.0

    def blend(x, y, c, a):
        if not (0 <= x < size and 0 <= y < size) or a <= 0:
            return
        r, g, b, a0 = px[y][x]
        a = min(1.0, a)
        out_a = a + a0 / 255.0 * (1 - a)
        if out_a <= 0:
            return
        mix = lambda new, old: int((new * a + old * (a0 / 255.0) * (1 - a)) / out_a)
        px[y][x] = (mix(c[0], r), mix(c[1], g), mix(c[2], b), int(out_a * 255))

    def rounded_rect(x0, y0, x1, y1, radius, c):
        for y in range(int(y0), int(math.ceil(y1))):
            for x in range(int(x0), int(math.ceil(x1))):
                dx = max(x0 + radius - (x + 0.5), 0, (x + 0.5) - (x1 - radius))
                dy = max(y0 + radius - (y + 0.5), 0, (y + 0.5) - (y1 - radius))
                d = math.hypot(dx, dy) - radius
                blend(x, y, c, 0.5 - d)

    def ellipse(cx, cy, rx, ry, c):
        for y in range(int(cy - ry) - 1, int(cy + ry) + 2):
            for x in range(int(cx - rx) - 1, int(cx + rx) + 2):
                d = math.hypot((x + 0.5 - cx) / rx, (y + 0.5 - cy) / ry)
                blend(x, y, c, (1 - d) * min(rx, ry) + 0.5)

    def flame(cx, base, width, height, c):
        # a drop shape: round at the bottom, pointed at the top
        for y in range(int(base - height), int(base + width / 2) + 1):
            for x in range(int(cx - width), int(cx + width) + 1):
                t = (base - (y + 0.5)) / height
                if t < 0:
                    half = math.sqrt(max(0.0, (width / 2) ** 2 - (y + 0.5 - base) ** 2))
                else:
                    half = width / 2 * (1 - t) ** 0.8 * (1 + 0.6 * t)
                blend(x, y, c, half - abs(x + 0.5 - cx) + 0.5)

    rounded_rect(8 * s, 8 * s, 248 * s, 248 * s, 44 * s, (34, 42, 66))
    rounded_rect(8 * s, 150 * s, 248 * s, 248 * s, 44 * s, (46, 70, 40))
    # the battlement
    rounded_rect(28 * s, 150 * s, 228 * s, 206 * s, 4 * s, (96, 92, 88))
    for i in range(4):
        x = 28 * s + i * 57 * s
        rounded_rect(x, 124 * s, x + 30 * s, 152 * s, 3 * s, (118, 114, 108))
    rounded_rect(28 * s, 196 * s, 228 * s, 206 * s, 2 * s, (70, 66, 62))
    # the brazier and its fire
    rounded_rect(98 * s, 116 * s, 158 * s, 132 * s, 5 * s, (70, 60, 56))
    flame(128 * s, 108 * s, 64 * s, 92 * s, (214, 72, 24))
    flame(128 * s, 110 * s, 42 * s, 62 * s, (250, 150, 40))
    ellipse(128 * s, 106 * s, 11 * s, 13 * s, (255, 226, 120))
    return px


def write_png(path, px):
    h, w = len(px), len(px[0])
    raw = b"".join(b"\x00" + b"".join(struct.pack("BBBB", *p) for p in row) for row in px)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


if __name__ == "__main__":
    size = int(sys.argv[2]) if len(sys.argv) > 2 else 256
    write_png(sys.argv[1], draw(size))
