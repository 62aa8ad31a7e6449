#!/usr/bin/python3
"""Rebuilds the game's CJK font subset from the Debian WenQuanYi Micro Hei package.

The subset keeps ASCII and the Latin-1 letters, common punctuation (half and full width),
all of GB2312 (the game's texts need its 3,755 common Chinese characters; players' names
also its 3,008 rarer ones, its kana, Greek and Cyrillic) and every Chinese character found
in the given text folders, so texts written later stay covered without shipping the whole
font. Needs the Debian packages fonts-wqy-microhei and fonttools.

Usage: tools/make-font-subset.py [TEXT_DIR ...]   (default: src/Game, src/Desktop, src/Engine and src/Server: the texts
and code of the game, the desktop host's ads and dialogs, the engine and the server's names and refusals,
which all draw in this font)
Characters listed in tools/font-extra-chars.txt are always kept as well.
"""
import os
import subprocess
import sys

SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "src", "Game", "Content", "Fonts", "fairway-cjk.ttf")
TEXT_SUFFIXES = (".md", ".json", ".txt", ".cs")


def is_cjk(ch):
    cp = ord(ch)
    return (0x3400 <= cp <= 0x9FFF or 0xF900 <= cp <= 0xFAFF
            or 0x3000 <= cp <= 0x303F or 0xFF00 <= cp <= 0xFFEF
            or 0x2000 <= cp <= 0x206F)


def gb2312():
    """All of GB2312: its symbols, kana, Greek, Cyrillic and pinyin letters (rows 0xA1-0xA9) and both levels of
    its Chinese characters (rows 0xB0-0xF7), the common 3,755 and the 3,008 rarer ones that names are full of."""
    chars = []
    for row in list(range(0xA1, 0xAA)) + list(range(0xB0, 0xF8)):
        for cell in range(0xA1, 0xFF):
            try:
                chars.append(bytes([row, cell]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # the empty cells at the ends of some rows
    return chars


def base_set():
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars.update(chr(c) for c in range(0xA1, 0x100))  # Latin-1 letters and signs, for names such as "José"
    chars.update(chr(c) for c in range(0x3000, 0x3020))  # CJK punctuation
    chars.update(chr(c) for c in range(0xFF01, 0xFF5F))  # full-width forms
    chars.update("…—–·•‘’“”※←→↑↓×÷°±√∞≤≥¥€£©®™")
    chars.update(gb2312())
    return chars


def scan(folders):
    found = set()
    for folder in folders:
        if not os.path.isdir(folder):
            continue
        for dirpath, dirs, files in os.walk(folder):
            dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
            for name in files:
                if not name.endswith(TEXT_SUFFIXES):
                    continue
                with open(os.path.join(dirpath, name), encoding="utf-8", errors="ignore") as f:
                    found.update(ch for ch in f.read() if is_cjk(ch))
    return found


def main():
    folders = sys.argv[1:] or [os.path.join(ROOT, "src", p) for p in ("Game", "Desktop", "Engine", "Server")]
    chars = base_set() | scan(folders)
    extra = os.path.join(ROOT, "tools", "font-extra-chars.txt")
    if os.path.exists(extra):
        with open(extra, encoding="utf-8") as f:
            chars.update(ch for ch in f.read() if not ch.isspace())
    text = "".join(sorted(chars))
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    subprocess.run([
        "/usr/bin/python3", "-m", "fontTools.subset", SOURCE, "--font-number=0",
        "--text=" + text, "--output-file=" + OUT, "--layout-features=*",
        "--no-hinting", "--desubroutinize", "--name-IDs=*", "--notdef-outline",
    ], check=True)
    print(f"{len(chars)} characters -> {OUT} ({os.path.getsize(OUT) // 1024} KiB)")


if __name__ == "__main__":
    main()
