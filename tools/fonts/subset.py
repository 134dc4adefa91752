#!/usr/bin/env python3
"""Makes the bundled faces of engine/text/fonts again from the texts: ./dev fonts [--from PATH ...]

Each Chinese and Japanese face holds the characters of its language's texts and of the English ones, and the characters
in everyday use in that language (the kana, punctuation and full-width forms, and the first level of the national
character set: JIS X 0208 for Japanese, GB 2312 for Simplified and the frequent characters of Big5 for Traditional
Chinese), so that the names that players type draw too. The Arabic and Thai faces hold their scripts' blocks, for the
names of languages.

The full faces, Bold, come from Debian's fonts-noto-cjk (Noto Sans CJK, one .ttc collection) and fonts-noto-core (Noto
Sans Arabic and Noto Sans Thai). Installed, they are where this looks by default. Elsewhere, download them without
installing and name the folders:

    apt-get download fonts-noto-cjk fonts-noto-core
    for deb in fonts-noto-*.deb; do dpkg-deb -x "$deb" noto; done
    ./dev fonts --from noto

Separate files from other sources serve as well (NotoSansCJKjp-Bold.otf, NotoSansCJKsc-Bold.otf, NotoSansCJKtc-Bold.otf,
NotoSansArabic-Bold.ttf, NotoSansThai-Bold.ttf). It needs fonttools (Debian's python3-fonttools, or pip's fonttools).
"""

import argparse
import glob
import os
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
FOLDER = os.path.join(ROOT, "engine", "text", "fonts")
DEBIAN = ["/usr/share/fonts/opentype/noto", "/usr/share/fonts/truetype/noto"]

# Each region's face: its family among the full faces, the file that the engine loads, and the language it draws.
REGIONS = {
    "JP": ("Noto Sans CJK JP", "ja_JP"),
    "SC": ("Noto Sans CJK SC", "zh_CN"),
    "TC": ("Noto Sans CJK TC", "zh_TW"),
}
SCRIPTS = {"Arabic": ("Noto Sans Arabic", 0x0600, 0x06FF), "Thai": ("Noto Sans Thai", 0x0E00, 0x0E7F)}

# The code that draws a few texts of its own, such as the operators' tools.
CODE = ["app", "client", "engine", "framework", os.path.join("tools", "scheduler")]


def texts(language):
    """The lines of every text file of a language, and of the boot's own messages in it; comments are passed over."""
    folder = os.path.join(ROOT, "content", "texts", language)
    for path in sorted(glob.glob(os.path.join(folder, "**", "*.tsv"), recursive=True)):
        with open(path, encoding="utf-8") as file:
            yield from (line for line in file if not line.startswith("#"))
    boot = "en_US" if language == "en" else language
    with open(os.path.join(ROOT, "client", "boot", "title", "messages.tsv"), encoding="utf-8") as file:
        yield from (line for line in file if line.startswith(boot + "\t"))


def code():
    for folder in CODE:
        for path in glob.glob(os.path.join(ROOT, folder, "**", "*.cs"), recursive=True):
            if f"{os.sep}obj{os.sep}" not in path:
                with open(path, encoding="utf-8") as file:
                    yield "".join(c for c in file.read() if ord(c) >= 0x2E80)


def characters(lines):
    return {ord(c) for line in lines for c in line if ord(c) > 0x7E and not c.isspace() and c.isprintable()}


# The marks that the Latin face draws too, which a Chinese or Japanese text draws in its own face (Fonts.SharedMarks).
SHARED_MARKS = {ord(c) for c in "‘’“”—―…‥·•※"}


def everyday(region):
    blocks = SHARED_MARKS | set(range(0x3000, 0x3100)) | set(range(0x31F0, 0x3200)) | set(range(0xFF01, 0xFFA0))
    encoding, leads, trails = {
        "JP": ("euc_jp", range(0xB0, 0xD0), [range(0xA1, 0xFF)]),
        "SC": ("gb2312", range(0xB0, 0xD8), [range(0xA1, 0xFF)]),
        "TC": ("big5", range(0xA4, 0xC7), [range(0x40, 0x7F), range(0xA1, 0xFF)]),
    }[region]
    national = set()
    for lead in leads:
        for trail in (t for r in trails for t in r):
            try:
                text = bytes([lead, trail]).decode(encoding)
            except UnicodeDecodeError:
                continue
            if len(text) == 1 and 0x4E00 <= ord(text) <= 0x9FFF:
                national.add(ord(text))
    return blocks | national


def source(paths, family):
    """The file that holds a family's Bold face, and the face's place in it when it is a collection."""
    files = []
    for path in paths:
        if os.path.isdir(path):
            files += sorted(glob.glob(os.path.join(path, "**", "*.tt[cf]"), recursive=True))
            files += sorted(glob.glob(os.path.join(path, "**", "*.otf"), recursive=True))
        elif os.path.isfile(path):
            files.append(path)
    stem = "NotoSansCJK" if " CJK " in family else family.replace(" ", "")
    for path in (f for f in files if os.path.basename(f).startswith(stem)):
        fonts = TTCollection(path).fonts if path.endswith(".ttc") else [TTFont(path, lazy=True)]
        for index, font in enumerate(fonts):
            names = font["name"]
            if names.getDebugName(1) == family and names.getDebugName(2) == "Bold" or names.getDebugName(4) == f"{family} Bold":
                return path, index
    sys.exit(f"{', '.join(paths)}: no {family} Bold there; ./dev fonts --help says where to find it.")


def make(paths, family, name, wanted):
    path, index = source(paths, family)
    options = subset.Options()
    options.font_number = index
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    font = subset.load_font(path, options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(wanted))
    subsetter.subset(font)
    output = os.path.join(FOLDER, name)
    subset.save_font(font, output, options)
    drawn = len(set(wanted) & set(font.getBestCmap()))
    print(f"{name}: {drawn} characters, {os.path.getsize(output) // 1024} KB")


def main():
    parser = argparse.ArgumentParser(prog="./dev fonts", description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--from", dest="paths", nargs="+", default=DEBIAN, help="folders or files of the full faces")
    arguments = parser.parse_args()
    shared = characters(texts("en")) | characters(code())
    for region, (family, language) in REGIONS.items():
        make(arguments.paths, family, f"NotoSansCJK-{region}-Bold.otf", characters(texts(language)) | everyday(region) | shared)
    for script, (family, first, last) in SCRIPTS.items():
        make(arguments.paths, family, f"NotoSans{script}-Bold.ttf", set(range(first, last + 1)))


if __name__ == "__main__":
    main()
