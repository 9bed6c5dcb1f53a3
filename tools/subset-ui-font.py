#!/usr/bin/env python3
"""Cuts the UI font for the Chinese screens out of Noto Sans CJK SC Bold: printable Latin-1, a
little punctuation and every character of the Chinese string table. Run it again after changing
content/strings/zh-Hans.csv. Needs the Debian packages fonts-noto-cjk and python3-fonttools."""
import pathlib

from font_subset import ROOT, cut

TABLE = ROOT / "content/strings/zh-Hans.csv"
COLLECTION = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
OUT = ROOT / "content/fonts/NotoSansCJKsc-UI.otf"

wide = sorted({c for c in TABLE.read_text(encoding="utf-8") if ord(c) > 127})
cut(COLLECTION, "Noto Sans CJK SC Bold", wide, OUT, TABLE.name)
