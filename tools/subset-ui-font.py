#!/usr/bin/env python3
"""Cuts the UI font for the Chinese screens out of Noto Sans CJK SC Bold: printable Latin-1, a
little punctuation and every character of the Chinese string table. Run it again after changing
content/strings/zh-Hans.csv. Needs the Debian packages fonts-noto-cjk and python3-fonttools."""
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parent.parent
TABLE = ROOT / "content/strings/zh-Hans.csv"
COLLECTION = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
OUT = ROOT / "content/fonts/NotoSansCJKsc-UI.otf"

wide = sorted({c for c in TABLE.read_text(encoding="utf-8") if ord(c) > 127})
collection = TTCollection(str(COLLECTION))
index = next(i for i, f in enumerate(collection.fonts) if f["name"].getDebugName(4) == "Noto Sans CJK SC Bold")
font = collection.fonts[index]

options = subset.Options()
options.layout_features = ["kern", "liga"]
options.name_IDs = ["*"]
options.notdef_outline = True
options.hinting = False
options.desubroutinize = True
unicodes = list(range(0x20, 0x7F)) + list(range(0xA0, 0x100)) + [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026]
unicodes += [ord(c) for c in wide]
subsetter = subset.Subsetter(options)
subsetter.populate(unicodes=unicodes)
subsetter.subset(font)
font.save(str(OUT))
print(f"{OUT.relative_to(ROOT)}: {len(wide)} characters beyond ASCII from {TABLE.name}, {OUT.stat().st_size} bytes", file=sys.stderr)
