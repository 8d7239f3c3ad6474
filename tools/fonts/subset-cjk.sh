#!/bin/sh
# Makes assets/fonts/noto/NotoSansCJKsc-Subset.otf: the Simplified Chinese face of Noto Sans CJK,
# cut down to the characters the game can need, because the rasteriser cannot read the packaged
# collection (.ttc) and the whole face is 19 MB.
#
# Kept: every character of content/catalogue/*.json that the Noto faces before it in the fallback
# chain lack and this face has; the 3,755 hanzi of GB2312 level 1, so that Chinese catalogues
# written later mostly work as they are; CJK and full-width punctuation.
#
# Needs the Debian packages fonts-noto-cjk, fonts-noto-core and python3-fonttools; it installs
# nothing. Run from anywhere; it rewrites the output in place.
set -eu

root=$(cd "$(dirname "$0")/../.." && pwd)
# Where the package put the collection, unless NOTO_CJK_TTC names it.
collection=${NOTO_CJK_TTC:-$(dpkg -L fonts-noto-cjk 2>/dev/null | grep '/NotoSansCJK-Regular\.ttc$' | head -n 1)}
out="$root/assets/fonts/noto/NotoSansCJKsc-Subset.otf"
# The system's own interpreter: another python first on PATH (a version manager's) may lack fontTools.
python=$(PATH=$(getconf PATH) command -v python3) || { echo "no system python3 (package python3-fonttools)" >&2; exit 1; }

[ -n "$collection" ] && [ -f "$collection" ] || { echo "NotoSansCJK-Regular.ttc not found (package fonts-noto-cjk)" >&2; exit 1; }
[ -f "$root/assets/fonts/noto/NotoSans-Regular.ttf" ] || { echo "the bundled Noto Sans faces are missing from assets/fonts/noto" >&2; exit 1; }
"$python" -c 'import fontTools' 2>/dev/null || { echo "fontTools missing (package python3-fonttools)" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Face 2 of the collection is Simplified Chinese (0 JP, 1 KR, 2 SC, 3 TC, 4 HK).
"$python" - "$root" "$collection" "$work/unicodes.txt" <<'PY'
import glob, json, os, sys
from fontTools.ttLib import TTFont

root, collection, out = sys.argv[1:4]
noto = os.path.join(root, "assets", "fonts", "noto")
earlier = set()
for name in ("NotoSans-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansThai-Regular.ttf", "NotoSansDevanagari-Regular.ttf"):
    path = os.path.join(noto, name)
    if os.path.exists(path):
        earlier.update(TTFont(path, lazy=True).getBestCmap())
face = set(TTFont(collection, fontNumber=2, lazy=True).getBestCmap())

wanted = set()

def strings(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, dict):
        for v in node.values():
            yield from strings(v)
    elif isinstance(node, list):
        for v in node:
            yield from strings(v)

for path in sorted(glob.glob(os.path.join(root, "content", "catalogue", "*.json"))):
    with open(path, encoding="utf-8") as f:
        for text in strings(json.load(f)):
            wanted.update(ord(c) for c in text if ord(c) not in earlier)

# GB2312 level 1: rows 0xB0-0xD7, cells 0xA1-0xFE; the last row stops at 0xF9.
for row in range(0xB0, 0xD8):
    for cell in range(0xA1, 0xFA if row == 0xD7 else 0xFF):
        wanted.add(ord(bytes([row, cell]).decode("gb2312")))

# CJK symbols and punctuation, full-width forms, the ideographic space, and the quotes, dashes
# and dots that Chinese text uses between hanzi, so those stay in this face's run.
wanted.update(range(0x3000, 0x3040))
wanted.update(range(0xFF01, 0xFF66))
wanted.update([0x20, 0xB7, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026])

kept = sorted(c for c in wanted if c in face)
with open(out, "w") as f:
    f.write("\n".join("U+%04X" % c for c in kept) + "\n")
print("%d characters" % len(kept), file=sys.stderr)
PY

mkdir -p "$(dirname "$out")"
"$python" -m fontTools.subset "$collection" --font-number=2 \
    --unicodes-file="$work/unicodes.txt" \
    --layout-features='' --no-hinting --desubroutinize \
    --name-IDs='*' --name-languages='*' --notdef-outline \
    --output-file="$out"
ls -l "$out"
