#!/usr/bin/env python3
"""Draws the game's icon from shapes: a cube of the four elements' colours on a rounded tile.

    python3 packaging/make-icon.py packaging/merge-arena.png

Only the standard library: the PNG is written by hand, so the same script gives the same bytes anywhere.
"""
import struct
import sys
import zlib

SIZE = 256
SAMPLES = 4  # per side of a pixel, for smooth edges

TILE_TOP, TILE_BOTTOM = (0x3B, 0x6E, 0xD8), (0x22, 0x3F, 0x8F)
FIRE, ELECTRIC, EARTH, POISON = (0xFF, 0x6B, 0x4B), (0xFF, 0xCE, 0x54), (0x83, 0xE3, 0x67), (0xC0, 0x83, 0xFF)
OUTLINE = (0x1A, 0x22, 0x3A)


def rounded_square(x, y, inset, radius):
    lo, hi = inset + radius, SIZE - inset - radius
    dx = max(lo - x, 0, x - hi)
    dy = max(lo - y, 0, y - hi)
    return dx * dx + dy * dy <= radius * radius and inset <= x <= SIZE - inset and inset <= y <= SIZE - inset


def inside(poly, x, y):
    n, hit = len(poly), False
    for i in range(n):
        (x1, y1), (x2, y2) = poly[i], poly[(i + 1) % n]
        if (y1 > y) != (y2 > y) and x < x1 + (y - y1) * (x2 - x1) / (y2 - y1):
            hit = not hit
    return hit


def grow(poly, by):
    cx = sum(p[0] for p in poly) / len(poly)
    cy = sum(p[1] for p in poly) / len(poly)
    return [(cx + (px - cx) * by, cy + (py - cy) * by) for px, py in poly]


# An upright cube seen from above a corner: its top face and two sides.
C, R, H = 128.0, 82.0, 88.0
top = [(C, 40.0), (C + R, 40.0 + R / 2), (C, 40.0 + R), (C - R, 40.0 + R / 2)]
left = [(C - R, 40.0 + R / 2), (C, 40.0 + R), (C, 40.0 + R + H), (C - R, 40.0 + R / 2 + H)]
right = [(C, 40.0 + R), (C + R, 40.0 + R / 2), (C + R, 40.0 + R / 2 + H), (C, 40.0 + R + H)]
faces = [(top, ELECTRIC), (left, FIRE), (right, EARTH)]
hull = [top[0], top[1], right[2], right[3], left[3], top[3]]
# A violet drop on the top face: the fourth element.
DROP_X, DROP_Y, DROP_R = C, 40.0 + R / 2 + 4, 17.0


def shade(colour, k):
    return tuple(min(255, int(c * k)) for c in colour)


def colour_at(x, y):
    if not rounded_square(x, y, 8, 44):
        return None
    t = y / SIZE
    tile = tuple(int(a + (b - a) * t) for a, b in zip(TILE_TOP, TILE_BOTTOM))
    if inside(grow(hull, 1.06), x, y) and not inside(hull, x, y):
        return OUTLINE
    dx, dy = x - DROP_X, y - DROP_Y
    if dx * dx / 1.3 + dy * dy <= DROP_R * DROP_R or (dy < 0 and abs(dx) < (dy + DROP_R * 2.1) * 0.45 and dy > -DROP_R * 2.1):
        return POISON
    for poly, col in faces:
        if inside(poly, x, y):
            k = 1.0 if poly is top else 0.86 if poly is left else 0.74
            return shade(col, k)
    return tile


def render():
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            r = g = b = a = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at(px + (sx + 0.5) / SAMPLES, py + (sy + 0.5) / SAMPLES)
                    if c is not None:
                        r += c[0]; g += c[1]; b += c[2]; a += 1
            n = SAMPLES * SAMPLES
            row += bytes([r // a, g // a, b // a, 255 * a // n] if a else [0, 0, 0, 0])
        rows.append(bytes(row))
    return b"".join(rows)


def png(pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


if __name__ == "__main__":
    with open(sys.argv[1] if len(sys.argv) > 1 else "merge-arena.png", "wb") as f:
        f.write(png(render()))
