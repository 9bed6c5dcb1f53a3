#!/usr/bin/env python3
"""Cuts the debug console's font out of Noto Sans CJK SC: printable Latin-1, a little punctuation,
and every character outside ASCII that the console's source uses. Run it again after changing
the console's texts. Needs the Debian packages fonts-noto-cjk and python3-fonttools."""
import pathlib
import re

from font_subset import ROOT, cut

SOURCE = ROOT / "src/Game/debug/Debugger.cs"
COLLECTION = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
OUT = ROOT / "content/fonts/NotoSansCJKsc-Console.otf"

text = SOURCE.read_text(encoding="utf-8")
literals = "".join(re.findall(r'"((?:[^"\\]|\\.)*)"', text))
wide = sorted({c for c in literals if ord(c) > 127})

cut(COLLECTION, "Noto Sans CJK SC", wide, OUT, SOURCE.name)
