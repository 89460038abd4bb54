#!/usr/bin/env python3
"""Colour-blindness check for the game's cue palettes and screenshots.

  simulate.py measure            the palettes of src/Skyramp.Game/Ui/CuePalette.cs: for each kind of colour blindness,
                                 how far apart (CIE76 delta E in Lab) the good, bad and boost colours look to such
                                 eyes, with the plain palette and with that kind's own palette
  simulate.py image IN.png [OUT_PREFIX]
                                 writes OUT_PREFIX-deuteranopia.png, -protanopia.png, -tritanopia.png: the picture as
                                 those eyes see it (ImageMagick's convert does the pixels), default prefix IN without .png

The simulation is the full-severity model of Machado, Oliveira and Fernandes (2009), applied in linear RGB.
Standard library only (plus ImageMagick's convert for pictures).
"""
import re
import subprocess
import sys
from pathlib import Path

MODELS = {
    "deuteranopia": [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]],
    "protanopia": [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]],
    "tritanopia": [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]],
}
MODE_OF = {"deuteranopia": 1, "protanopia": 2, "tritanopia": 3}
ROOT = Path(__file__).resolve().parents[2]


def to_linear(c):
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def to_srgb(c):
    c = min(1.0, max(0.0, c))
    return c * 12.92 if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055


def simulate(rgb, model):
    lin = [to_linear(v) for v in rgb]
    return [to_srgb(sum(m * v for m, v in zip(row, lin))) for row in MODELS[model]]


def lab(rgb):
    r, g, b = (to_linear(v) for v in rgb)
    x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047
    y = 0.2126 * r + 0.7152 * g + 0.0722 * b
    z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883
    f = lambda t: t ** (1 / 3) if t > 0.008856 else 7.787 * t + 16 / 116
    fx, fy, fz = f(x), f(y), f(z)
    return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz))


def delta_e(a, b):
    return sum((p - q) ** 2 for p, q in zip(lab(a), lab(b))) ** 0.5


def palettes():
    text = (ROOT / "src/Skyramp.Game/Ui/CuePalette.cs").read_text()
    found = {}
    for m in re.finditer(r"new\(\) \{ Mode = (\d)(.*?)\}", text):
        colours = dict(re.findall(r"(\w+) = Rgba\.Hex\(\"#([0-9A-Fa-f]{6})", m.group(2)))
        found[int(m.group(1))] = {k: [int(v[i:i + 2], 16) / 255 for i in (0, 2, 4)] for k, v in colours.items()}
    return found


def measure():
    pal = palettes()
    pairs = [("Good", "Bad"), ("Good", "Boost"), ("Bad", "Boost")]
    print("delta E (CIE76) between cue colours as seen; about 10 is told apart at a glance, under 5 is hard")
    print(f"{'eyes':<13} {'palette':<8} " + " ".join(f"{a}/{b:<6}" for a, b in pairs))
    print(f"{'normal':<13} {'plain':<8} " + " ".join(f"{delta_e(pal[0][a], pal[0][b]):>10.1f}" for a, b in pairs))
    for model, mode in MODE_OF.items():
        for name, p in (("plain", pal[0]), ("own", pal[mode])):
            seen = {k: simulate(v, model) for k, v in p.items()}
            print(f"{model:<13} {name:<8} " + " ".join(f"{delta_e(seen[a], seen[b]):>10.1f}" for a, b in pairs))


def image(src, prefix=None):
    prefix = prefix or str(Path(src).with_suffix(""))
    for model, m in MODELS.items():
        out = f"{prefix}-{model}.png"
        matrix = " ".join(str(v) for row in m for v in row)
        subprocess.run(["convert", src, "-colorspace", "RGB", "-color-matrix", matrix, "-colorspace", "sRGB", out], check=True)
        print(out)


if __name__ == "__main__":
    if len(sys.argv) >= 2 and sys.argv[1] == "measure":
        measure()
    elif len(sys.argv) >= 3 and sys.argv[1] == "image":
        image(sys.argv[2], sys.argv[3] if len(sys.argv) > 3 else None)
    else:
        print(__doc__)
        sys.exit(2)
