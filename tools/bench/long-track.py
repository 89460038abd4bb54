#!/usr/bin/env python3
"""Writes a level file of N repeats of one 590 m stretch (a straight with volumes, two gentle bends that
cancel, a check point, a boost pad): tools/bench/long-track.py N FILE. 6 repeats make a track of a shipped
level's length (3.5 km), 48 repeats eight times that; the trigger and scene-load benchmarks drive both."""
import json, sys

n, path = int(sys.argv[1]), sys.argv[2]
stretch = [
    {"type": "straight", "length": 300, "volumes": ["speed_maintain", "coin"]},
    {"type": "curve_left", "radius": 500, "angle": 15},
    {"type": "check_point"},
    {"type": "curve_right", "radius": 500, "angle": 15},
    {"type": "boost_pad"},
]
pieces = [{"type": "straight", "length": 120}] + stretch * n + [{"type": "straight", "length": 100}, {"type": "finish"}]
level = {
    "name": f"Long track x{n}",
    "earnings": {"pass": 100, "fail": 10},
    "environment": {"sky": "day", "height": 140},
    "pieces": pieces,
    "props": [{"type": "cone", "piece": 1 + 5 * k, "along": 0.5, "side": 5} for k in range(n)],
}
with open(path, "w") as f:
    json.dump(level, f, indent=1)
