#!/usr/bin/env python3
"""Checks translated text tables in content/lang against the English ones.

For every <lang>.<area>.json beside an en.<area>.json: valid UTF-8 JSON, no duplicate key, the same keys in the
same order, and per key the same format placeholders ({0}, {1}, ...), the same colour tags ([RRGGBB], [-]), the
same number of line breaks and the same leading/trailing blanks (texts that are glued to others keep their
spacing). With --font, every character must be drawable by that font (fc-query gives its coverage).

usage: check-lang-texts.py [--font FILE] [--langs ko,ja,zh-TW,zh] [--areas a,b] [folder]
"""
import collections, json, os, re, subprocess, sys

PLACE = re.compile(r"\{\d+(?:[:,][^}]*)?\}")
TAG = re.compile(r"\[(?:[0-9A-Fa-f]{6}|-)\]")


def load(path, problems):
    try:
        with open(path, "rb") as f:
            raw = f.read().decode("utf-8")
    except (OSError, UnicodeDecodeError) as e:
        problems.append(f"{path}: cannot read ({e})")
        return None

    def pairs(items):
        seen = set()
        for k, _ in items:
            if k in seen:
                problems.append(f"{path}: key '{k}' given twice")
            seen.add(k)
        return collections.OrderedDict(items)

    try:
        data = json.loads(raw, object_pairs_hook=pairs)
    except json.JSONDecodeError as e:
        problems.append(f"{path}: not JSON ({e})")
        return None
    for k, v in data.items():
        if not isinstance(v, str):
            problems.append(f"{path}: '{k}' is not text")
    return data


def coverage(font):
    out = subprocess.run(["fc-query", "--format=%{charset}", font], capture_output=True, text=True, check=True).stdout
    ranges = []
    for part in out.split():
        a, _, b = part.partition("-")
        ranges.append((int(a, 16), int(b or a, 16)))
    return ranges


def drawable(ch, ranges):
    c = ord(ch)
    return c in (0x0A, 0x20) or any(a <= c <= b for a, b in ranges)


def edges(e, t):
    """Whether the translation keeps the English text's leading and trailing blanks; a blank next to a
    full-width character (CJK punctuation, ideographs) may be dropped, such scripts set no space there."""
    lead = lambda s: len(s) - len(s.lstrip(" "))
    trail = lambda s: len(s) - len(s.rstrip(" "))
    ok_lead = lead(e) == lead(t) or (lead(e) > 0 and lead(t) == 0 and t.strip(" ") != "" and is_wide(t.lstrip(" ")[0]))
    ok_trail = trail(e) == trail(t) or (trail(e) > 0 and trail(t) == 0 and t.strip(" ") != "" and is_wide(t.rstrip(" ")[-1]))
    return ok_lead and ok_trail


def is_wide(ch):
    return 0x2E80 <= ord(ch) <= 0x9FFF or 0xFF00 <= ord(ch) <= 0xFFEF


def main(argv):
    font, langs, areas, folder = None, None, None, "content/lang"
    args = iter(argv)
    for a in args:
        if a == "--font":
            font = next(args)
        elif a == "--langs":
            langs = next(args).split(",")
        elif a == "--areas":
            areas = next(args).split(",")
        else:
            folder = a
    ranges = coverage(font) if font else None
    problems = []
    files = sorted(f for f in os.listdir(folder) if f.endswith(".json"))
    english = {f[3:-5]: f for f in files if f.startswith("en.")}
    checked = 0
    for f in files:
        lang, _, rest = f.partition(".")
        area = rest[:-5]
        if lang == "en" or area not in english:
            continue
        if langs and lang not in langs or areas and area not in areas:
            continue
        en = load(os.path.join(folder, english[area]), problems)
        tr = load(os.path.join(folder, f), problems)
        if en is None or tr is None:
            continue
        checked += 1
        if list(en) != list(tr):
            missing = [k for k in en if k not in tr]
            extra = [k for k in tr if k not in en]
            problems.append(f"{f}: keys differ from English (missing {missing[:5]}, extra {extra[:5]}"
                            + (", order differs" if not missing and not extra else "") + ")")
        for k, e in en.items():
            t = tr.get(k)
            if not isinstance(t, str) or not isinstance(e, str):
                continue
            if sorted(PLACE.findall(e)) != sorted(PLACE.findall(t)):
                problems.append(f"{f}: '{k}' placeholders {sorted(PLACE.findall(t))} != English {sorted(PLACE.findall(e))}")
            if sorted(TAG.findall(e)) != sorted(TAG.findall(t)):
                problems.append(f"{f}: '{k}' colour tags differ from English")
            if e.count("\n") != t.count("\n"):
                problems.append(f"{f}: '{k}' has {t.count(chr(10))} line breaks, English {e.count(chr(10))}")
            if not edges(e, t):
                problems.append(f"{f}: '{k}' leading/trailing blanks differ from English")
            if e.strip() and not t.strip():
                problems.append(f"{f}: '{k}' is empty")
            if ranges:
                bad = sorted({ch for ch in t if not drawable(ch, ranges)})
                if bad:
                    problems.append(f"{f}: '{k}' uses characters the font cannot draw: {' '.join(f'U+{ord(c):04X}' for c in bad)}")
    if langs and areas:
        for lang in langs:
            for area in areas:
                if f"{lang}.{area}.json" not in files:
                    problems.append(f"{lang}.{area}.json is missing")
    for p in problems:
        print(p)
    print(f"{checked} table(s) checked, {len(problems)} problem(s)")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
