"""Checks a windowed run: the screenshot is a real picture, the run logged no error, and (given a
second screenshot of the next frame) the idle table looks the same on consecutive frames."""
import json
import struct
import sys
import zlib


def png_pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path} is not a PNG")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                raise SystemExit(f"unexpected PNG format depth={depth} colour={colour}")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main(shot, report, log, next_shot=None):
    width, height, channels, rows = png_pixels(shot)
    if next_shot is not None and png_pixels(next_shot)[3] != rows:
        raise SystemExit(f"{next_shot} differs from {shot}: two frames of the idle table drew differently")
    colours = set()
    for row in rows[:: max(1, height // 64)]:
        for x in range(0, width * channels, channels * max(1, width // 64)):
            colours.add(row[x:x + 3])
    if len(colours) < 8:
        raise SystemExit(f"the screenshot looks blank ({len(colours)} distinct colours)")
    with open(report) as f:
        r = json.load(f)
    if r.get("errors", 1) != 0:
        raise SystemExit(f"the run logged {r.get('errors')} errors")
    w = r.get("window") or {}
    frames = r.get("frames", 0)
    if not (0 <= w.get("framesOver33Ms", -1) <= w.get("framesOver16Ms", -1) < frames):
        raise SystemExit(f"the frames over budget do not add up: {w.get('framesOver16Ms')} over 16.7 ms, "
                         f"{w.get('framesOver33Ms')} over 33.3 ms, of {frames} frames")
    if not (0 < w.get("firstFrameSinceStartMs", 0) and 0 < w.get("residentMegabytes", 0) <= w.get("peakResidentMegabytes", 0)):
        raise SystemExit(f"the window's start-up or memory figures are missing: {w}")
    with open(log, encoding="utf-8", errors="replace") as f:
        errors = [line for line in f if line.startswith("[error]")]
    if errors:
        raise SystemExit("the run logged errors:\n" + "".join(errors))
    print(f"screenshot {width}x{height}, {len(colours)} sampled colours; report errors 0; "
          f"frames over 16.7 ms {w['framesOver16Ms']}, first frame showing the scene at {w['firstFrameSinceStartMs']} ms, "
          f"{w['residentMegabytes']} MB at the last frame")


if __name__ == "__main__":
    main(*sys.argv[1:5])
