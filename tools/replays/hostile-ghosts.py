#!/usr/bin/env python3
"""Writes the damaged and dropped ghost files of tests/hostile/ghosts (the format is GhostFile's, see the README).

Every file is a ghost of mode 1 level 1 driven on a level whose hash is SHA-256("hostile level"), as the
hostile test reads them. Run from the repository's root: python3 tools/replays/hostile-ghosts.py
"""
import hashlib
import math
import os
import struct

OUT = os.path.join("tests", "hostile", "ghosts")
HASH = hashlib.sha256(b"hostile level").digest()


def fnv(data):
    h = 2166136261
    for b in data:
        h ^= b
        h = (h * 16777619) & 0xFFFFFFFF
    return h


def turn(q=(0.0, 0.0, 0.0, 1.0)):
    return struct.pack("<4h", *(max(-32767, min(32767, round(c * 32767))) for c in q))


def sample(i, position=None, rotation=(0.0, 0.0, 0.0, 1.0), flags=1):
    x, y, z = position if position is not None else (0.0, 0.5, i * 0.9)
    s = struct.pack("<3f", x, y, z) + turn(rotation) + turn() + struct.pack("<3h", 0, 0, 0)
    for _ in range(4):
        s += struct.pack("<h", 250) + turn()
    s += bytes([flags, 0]) + struct.pack("<f", i * 0.9)
    assert len(s) == 80
    return s


def ghost(samples, version=1, rate=30, level_hash=HASH, mode=1, level=1, car=0, seconds=2.0, count=None, checksum=True):
    head = b"SKYGHOST" + struct.pack("<HH", version, rate) + level_hash + struct.pack("<iiifi", mode, level, car, seconds, len(samples) if count is None else count)
    assert len(head) == 64
    body = head + b"".join(samples)
    tail = fnv(body) if checksum else fnv(body) ^ 1
    return body + struct.pack("<I", tail)


def main():
    os.makedirs(OUT, exist_ok=True)
    good = [sample(i) for i in range(61)]
    files = {
        "valid.ghost": ghost(good),
        "empty.ghost": b"",
        "truncated.ghost": ghost(good)[:-100],
        "not-a-ghost.ghost": b'{"ghost": true}\n',
        "bad-checksum.ghost": ghost(good, checksum=False),
        "huge-count.ghost": ghost(good, count=0x7FFFFFFF),
        "nan-position.ghost": ghost(good[:10] + [sample(10, position=(math.nan, 0.0, 0.0))] + good[11:]),
        "zero-turn.ghost": ghost(good[:5] + [sample(5, rotation=(0.0, 0.0, 0.0, 0.0))] + good[6:]),
        "unknown-flags.ghost": ghost(good[:3] + [sample(3, flags=0x80)] + good[4:]),
        "negative-time.ghost": ghost(good, seconds=-4.0),
        "other-level.ghost": ghost(good, mode=2, level=7),
        "older-version.ghost": ghost(good, version=0),
        "changed-level.ghost": ghost(good, level_hash=hashlib.sha256(b"another level").digest()),
    }
    for name, data in files.items():
        with open(os.path.join(OUT, name), "wb") as f:
            f.write(data)


if __name__ == "__main__":
    main()
