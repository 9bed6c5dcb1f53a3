#!/usr/bin/env python3
"""Cuts the debug console's font out of Noto Sans CJK SC: printable Latin-1, a little punctuation,
and every character of the console's texts (the "console." rows) in the Chinese string table.
Run it again after changing them. Needs the Debian packages fonts-noto-cjk and python3-fonttools."""
import csv
import pathlib

from font_subset import ROOT, cut

TABLE = ROOT / "content/strings/zh-Hans.csv"
COLLECTION = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
OUT = ROOT / "content/fonts/NotoSansCJKsc-Console.otf"

with TABLE.open(encoding="utf-8", newline="") as f:
    texts = "".join(row[1] for row in csv.reader(f) if len(row) == 2 and row[0].startswith("console."))
wide = sorted({c for c in texts if ord(c) > 127})

cut(COLLECTION, "Noto Sans CJK SC", wide, OUT, TABLE.name + " (console rows)")
