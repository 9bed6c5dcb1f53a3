#!/usr/bin/env python3
"""Checks a smoke-run screenshot: a real picture, with the main screen's gold text drawn.

Pure standard library (zlib), so CI needs no imaging package.
"""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG")
    pos, idat, width, height, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8 or ctype not in (2, 6):
                raise SystemExit(f"{path}: unsupported PNG (depth {depth}, colour type {ctype})")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    bpp = 4 if ctype == 6 else 3
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + ((a + b) >> 1)) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, bpp, rows


def main(path, colours_only=False):
    w, h, bpp, rows = read_png(path)
    colours = set()
    for y in range(0, h, 4):
        r = rows[y]
        for x in range(0, w * bpp, bpp * 4):
            colours.add((r[x], r[x + 1], r[x + 2]))
    if len(colours) < 40:
        raise SystemExit(f"{path}: looks empty ({len(colours)} colours)")
    if colours_only:
        print(f"{path}: {w}x{h}, {len(colours)} colours")
        return
    # the gold counter sits in a dark pill at the top centre with light digits inside it:
    # find the pill's rows by long dark runs, then look for light pixels between the runs' ends
    def luma(r, x):
        p = x * bpp
        return 0.299 * r[p] + 0.587 * r[p + 1] + 0.114 * r[p + 2]

    pill_rows, x0, x1 = 0, w, 0
    pill_ys = []
    light = dark = 0
    for y in range(0, int(h * 0.15)):
        r = rows[y]
        run = best = 0
        best_end = 0
        for x in range(int(w * 0.3), int(w * 0.7)):
            if luma(r, x) < 80:
                run += 1
                if run > best:
                    best, best_end = run, x
            else:
                run = 0
        if best >= w * 0.04:
            pill_rows += 1
            pill_ys.append(y)
            dark += best
            x0, x1 = min(x0, best_end - best), max(x1, best_end)
    for y in pill_ys:
        r = rows[y]
        light += sum(1 for x in range(x0, x1) if luma(r, x) > 225) if x1 > x0 else 0
    if pill_rows < h * 0.03 or light < 100:
        raise SystemExit(f"{path}: no gold counter at the top (pill rows {pill_rows}, light {light})")
    print(f"{path}: {w}x{h}, {len(colours)} colours, gold counter found (pill rows {pill_rows}, light pixels {light})")


if __name__ == "__main__":
    args = sys.argv[1:]
    only = "--colours-only" in args
    main([a for a in args if a != "--colours-only"][0], only)
