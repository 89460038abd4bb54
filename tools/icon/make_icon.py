#!/usr/bin/env python3
"""Draws the game's icon (content/icon.png, 256x256): a car flying off a ramp into a sunset sky.

Pure Python (zlib only), 4x4 samples per pixel. Run from the repository root:
    python3 tools/icon/make_icon.py
"""
import math, struct, zlib, sys

N = 256
SS = 4

def lerp(a, b, t): return tuple(a[i] + (b[i] - a[i]) * t for i in range(4))

def rounded_square(x, y, r=0.2):
    # inside a rounded square covering -1..1
    dx, dy = max(abs(x) - (1 - r), 0), max(abs(y) - (1 - r), 0)
    return dx * dx + dy * dy <= r * r

def colour(x, y):
    """x, y in -1..1, y down; returns RGBA 0..1."""
    if not rounded_square(x, y, 0.32):
        return (0, 0, 0, 0)
    # sky: deep blue at the top to orange at the horizon
    t = (y + 1) / 2
    c = lerp((0.11, 0.19, 0.42, 1), (1.0, 0.55, 0.2, 1), min(1, t * 1.25))
    # sun
    sd = math.hypot(x - 0.35, y - 0.1)
    if sd < 0.28:
        c = lerp(c, (1.0, 0.84, 0.3, 1), min(1, (0.28 - sd) / 0.05))
    # ramp: a wedge from the lower left rising to the middle
    if y > 0.55 - (x + 1) * 0.35 and y > 0.1 and x < 0.05:
        c = (0.17, 0.2, 0.27, 1)
        if abs(y - (0.55 - (x + 1) * 0.35)) < 0.035:
            c = (1, 1, 1, 1)
    # ground strip
    if y > 0.72:
        c = (0.1, 0.12, 0.17, 1)
    # the car, tilted up, in the air to the right of the ramp
    a = math.radians(-18)
    cx, cy = 0.38, -0.12
    u = (x - cx) * math.cos(a) - (y - cy) * math.sin(a)
    v = (x - cx) * math.sin(a) + (y - cy) * math.cos(a)
    if abs(u) < 0.36 and -0.05 < v < 0.1:
        c = (0.9, 0.2, 0.16, 1)
    if -0.18 < u < 0.14 and -0.17 < v <= -0.05:
        c = (0.95, 0.3, 0.22, 1)
        if -0.13 < u < 0.09 and -0.14 < v < -0.07:
            c = (0.55, 0.8, 0.95, 1)
    for wu in (-0.22, 0.22):
        if math.hypot(u - wu, v - 0.11) < 0.085:
            c = (0.08, 0.08, 0.1, 1)
            if math.hypot(u - wu, v - 0.11) < 0.035:
                c = (0.75, 0.75, 0.8, 1)
    # speed lines behind the car
    for k, off in enumerate((-0.02, 0.06)):
        if abs(v - off) < 0.012 and -0.75 < u < -0.45 + k * 0.05:
            c = (1, 1, 1, 0.9)
    return c

def main(path):
    rows = []
    for py in range(N):
        row = bytearray([0])
        for px in range(N):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SS):
                for sx in range(SS):
                    x = (px + (sx + 0.5) / SS) / N * 2 - 1
                    y = (py + (sy + 0.5) / SS) / N * 2 - 1
                    r, g, b, al = colour(x, y)
                    acc[0] += r * al; acc[1] += g * al; acc[2] += b * al; acc[3] += al
            al = acc[3] / (SS * SS)
            if al > 0:
                row += bytes(int(round(min(1, acc[i] / acc[3]) * 255)) for i in range(3))
            else:
                row += b"\0\0\0"
            row.append(int(round(al * 255)))
        rows.append(bytes(row))
    raw = b"".join(rows)
    def chunk(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", N, N, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)

if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "content/icon.png")
