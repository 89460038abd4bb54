#!/usr/bin/env python3
"""Writes every shipped level's medal times from the autopilot's own runs.

Runs `Skyramp --headless --autopilot --all-levels` (or reads its saved output with --from FILE), takes each
level's slowest time from the start (mode 2 levels run twice) and writes
`"medals": {"gold": G, "silver": S, "bronze": B}` on the line after the level's "earnings" (replacing a medals
line that is there). The rule is the game's LevelMedals.FromAutopilot: gold = the time x 1.03 + 0.5 s,
rounded up to a tenth; silver = gold x 1.15 and bronze = gold x 1.35, rounded up to whole seconds.

usage: tools/levels/medals.py [--from ALL-LEVELS-OUTPUT]   (from the repository's root, after a Release build)
"""
import math, os, re, subprocess, sys, tempfile

root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
os.chdir(root)
if len(sys.argv) == 3 and sys.argv[1] == "--from":
    text = open(sys.argv[2]).read()
else:
    with tempfile.TemporaryDirectory() as d:
        run = subprocess.run(["src/Skyramp/bin/Release/net10.0/Skyramp", "--headless", "--autopilot", "--all-levels", "--data-dir", d],
                             capture_output=True, text=True)
        text = run.stdout
line = re.compile(r"^mode (\d+) level (\d+) from the start(?:, mode-1 index \d+)?: finished in ([\d.]+) s", re.M)
times = {}
for m in line.finditer(text):
    key = (int(m.group(1)), int(m.group(2)))
    times[key] = max(times.get(key, 0.0), float(m.group(3)))
if not times:
    sys.exit("medals.py: no finished runs from the start in the autopilot's output")

def medals(seconds):
    # The one-decimal times printed hide up to 0.05 s: count them as the slowest they could be.
    gold = math.ceil(((seconds + 0.05) * 1.03 + 0.5) * 10) / 10
    return gold, math.ceil(gold * 1.15), math.ceil(gold * 1.35)

written = 0
for mode in (1, 2):
    folder = os.path.join("content", "levels", f"mode{mode}")
    files = sorted(f for f in os.listdir(folder) if f.endswith(".json"))
    for level, name in enumerate(files, start=1):
        if (mode, level) not in times:
            print(f"medals.py: mode {mode} level {level} ({name}) did not finish from the start: left as it is", file=sys.stderr)
            continue
        gold, silver, bronze = medals(times[(mode, level)])
        path = os.path.join(folder, name)
        lines = open(path).read().split("\n")
        lines = [l for l in lines if not l.lstrip().startswith('"medals"')]
        at = next(i for i, l in enumerate(lines) if l.lstrip().startswith('"earnings"'))
        indent = lines[at][: len(lines[at]) - len(lines[at].lstrip())]
        lines.insert(at + 1, f'{indent}"medals": {{"gold": {gold:.1f}, "silver": {silver}, "bronze": {bronze}}},')
        open(path, "w").write("\n".join(lines))
        written += 1
print(f"medals.py: medal times written to {written} level files")
