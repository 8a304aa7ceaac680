#!/usr/bin/env python3
"""Renames test methods to the project's naming rule: a sentence, first word capitalised, words joined by
underscores (FillOutlinedMatchesAFill -> Fill_outlined_matches_a_fill). Names already in that form are left
alone; acronyms and lone capitals other than the article keep their capitals (ShowsTheDPS -> Shows_the_DPS,
RankXIsNeverSold -> Rank_X_is_never_sold); numbers stand as words (Hero261Grows -> Hero_261_grows). `nameof(OldName)`
anywhere under the given folders follows the rename.

Usage: python3 tools/rename-tests.py [--check] [folder ...]     (default folder: tests)
  --check   only list what would change; exit 1 when anything would.
Names the script cannot turn into a sentence (a single word) are listed for a hand rename; exit 2 then.
"""
import os
import re
import sys

SENTENCE = re.compile(r"^[A-Z][a-z0-9]*(_[A-Za-z0-9]+)+$")
DECLARATION = re.compile(r"(public\s+(?:async\s+)?(?:Task|ValueTask|void)\s+)(\w+)(\s*\()")
TEST_ATTRIBUTE = re.compile(r"\[\s*(?:[\w.]*\.)?\w*(?:Fact|Theory)\b")
# PascalCase pieces: an acronym before a capitalised word, a capitalised or lower word, an acronym, digits.
PIECE = re.compile(r"[A-Z]+(?=[A-Z][a-z])|[A-Z]?[a-z]+|[A-Z]+|[0-9]+")


def words(name):
    out = []
    for chunk in name.split("_"):
        out.extend(PIECE.findall(chunk))
    return out


# Tokens a number belongs to ("Utf8" -> "utf8"); any other number is a word of its own ("Hero261" -> "hero_261").
GLUED = {"utf", "int", "uint", "float", "sha", "md"}
# Words before a lone capital that make it a name (a rank: "TheAPool" -> "the_A_pool", "GivesAnA" -> "an_A").
BEFORE_NAME = {"the", "an", "a", "rank", "grade"}


def sentence(name):
    """The sentence form of a PascalCase or partly underscored name, or None when it has a single word."""
    ws = words(name)
    if len(ws) < 2:
        return None
    out = [ws[0][0].upper() + ws[0][1:].lower()]
    for k, w in enumerate(ws[1:], start=1):
        prev = out[-1].lower()
        if w.isdigit():
            if prev in GLUED:
                out[-1] += w
            else:
                out.append(w)
        elif len(w) > 1 and w.isupper():
            out.append(w)  # an acronym keeps its capitals
        elif len(w) == 1 and w.isupper() and (w != "A" or prev in BEFORE_NAME or k == len(ws) - 1):
            out.append(w)  # a lone capital other than the article names something (a rank, an axis)
        else:
            out.append(w.lower())
    result = "_".join(out)
    return result if SENTENCE.match(result) else None


def test_methods(lines):
    """(line index, name) of every method carrying a Fact or Theory attribute."""
    found = []
    for i, line in enumerate(lines):
        m = DECLARATION.search(line)
        if not m:
            continue
        before = line[: m.start()]
        is_test = bool(TEST_ATTRIBUTE.search(before))
        j = i - 1
        while not is_test and j >= 0:
            s = lines[j].strip()
            if s.startswith("[") or s.startswith("//") or s == "" or s.endswith(",") or s.endswith(")]") or s.endswith(")"):
                if TEST_ATTRIBUTE.search(s):
                    is_test = True
                if s.endswith("{") or s.endswith("}") or s.endswith(";"):
                    break
                j -= 1
                continue
            break
        if is_test:
            found.append((i, m.group(2)))
    return found


def sources(folders):
    for folder in folders:
        for root, dirs, files in os.walk(folder):
            dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
            for f in files:
                if f.endswith(".cs"):
                    yield os.path.join(root, f)


def main(argv):
    check = "--check" in argv
    folders = [a for a in argv if not a.startswith("--")] or ["tests"]
    files = list(sources(folders))
    renames = {}
    stuck = []
    for path in files:
        with open(path, encoding="utf-8") as fh:
            lines = fh.read().split("\n")
        changed = False
        for i, name in test_methods(lines):
            if SENTENCE.match(name):
                continue
            new = sentence(name)
            if new is None:
                stuck.append(f"{path}:{i + 1}: {name}")
                continue
            renames[name] = new
            print(f"{path}:{i + 1}: {name} -> {new}")
            lines[i] = DECLARATION.sub(lambda m: m.group(1) + new + m.group(3) if m.group(2) == name else m.group(0), lines[i], count=1)
            changed = True
        if changed and not check:
            with open(path, "w", encoding="utf-8") as fh:
                fh.write("\n".join(lines))
    if renames and not check:
        pattern = re.compile(r"nameof\(\s*(?:\w+\.)*(" + "|".join(map(re.escape, renames)) + r")\s*\)")
        for path in files:
            with open(path, encoding="utf-8") as fh:
                text = fh.read()
            new_text = pattern.sub(lambda m: m.group(0).replace(m.group(1), renames[m.group(1)]), text)
            if new_text != text:
                with open(path, "w", encoding="utf-8") as fh:
                    fh.write(new_text)
    for s in stuck:
        print(f"{s}: a single word; rename it by hand", file=sys.stderr)
    print(f"{len(renames)} test methods {'to rename' if check else 'renamed'}; {len(stuck)} left for a hand rename", file=sys.stderr)
    if stuck:
        return 2
    return 1 if check and renames else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
