"""The cut both font scripts make: printable Latin-1, a little punctuation and the given characters
out of one face of a Noto Sans CJK collection, written as an OpenType font."""
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parent.parent
# punctuation, and the signs the code draws in any language (the level-up arrow, the upgrade screen's arrow)
PUNCTUATION = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2191, 0x2192, 0x2212]


def cut(collection_path, face, wide, out, source_name):
    collection = TTCollection(str(collection_path))
    index = next(i for i, f in enumerate(collection.fonts) if f["name"].getDebugName(4) == face)
    font = collection.fonts[index]

    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    unicodes = list(range(0x20, 0x7F)) + list(range(0xA0, 0x100)) + PUNCTUATION + [ord(c) for c in wide]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=unicodes)
    subsetter.subset(font)
    font.save(str(out))
    print(f"{out.relative_to(ROOT)}: {len(wide)} characters beyond ASCII from {source_name}, {out.stat().st_size} bytes", file=sys.stderr)
