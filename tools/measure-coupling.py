#!/usr/bin/env python3
"""How tightly src/Game hangs together, measured the same way before and after a restructuring.

    python3 tools/measure-coupling.py [CHECKOUT]

Counts, over src/**/*.cs (bin/ and obj/ left out):
- uses of `GameRoot.Instance` and `ScenesRoot.Instance` (each occurrence), all and outside the
  edges (src/Desktop, GameHost.cs, GameRoot.cs, HeadlessGame.cs, the bot), and in src/Game/ui;
- `Instance?.` null-guards;
- cross-folder references inside src/Game: a file in one top folder (core, ui, ...) naming a type
  declared in another;
- the largest loop of folders (every folder that holds files): folders that reach each other
  through those references. Comments and string literals are stripped; a type name declared in two
  folders is left out, and so is a nested type (named from elsewhere only through its outer type);
  a name after a dot, or being declared or set as a property or field, is a member, not a type;
  each (file, type) pair counts once. A member that shares a type's name elsewhere still counts:
  the compiler-bound count is tests/Supermarket.Tests/Game/FolderDirectionTests.cs, which keeps the
  direction the README states.
Compiler warnings need a build:  dotnet build Supermarket.slnx --no-incremental  ("N Warning(s)").
"""
import collections
import os
import re
import sys

ROOT = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), '..'))
EDGES = ('src/Desktop/', 'src/Game/core/GameHost.cs', 'src/Game/core/GameRoot.cs', 'src/Game/services/PlayerBot.cs',
         'src/Game/core/boot/GameHost.cs', 'src/Game/core/boot/GameRoot.cs', 'src/Game/core/boot/HeadlessGame.cs', 'src/Game/bot/')


def sources(under):
    for d, dirs, names in os.walk(os.path.join(ROOT, under)):
        dirs[:] = [x for x in dirs if x not in ('bin', 'obj')]
        for n in sorted(names):
            if n.endswith('.cs'):
                p = os.path.join(d, n)
                yield os.path.relpath(p, ROOT).replace(os.sep, '/'), open(p, encoding='utf-8').read()


def strip(src):
    src = re.sub(r'/\*.*?\*/', ' ', src, flags=re.S)
    src = re.sub(r'//[^\n]*', ' ', src)
    src = re.sub(r'@"(?:[^"]|"")*"', '""', src)
    src = re.sub(r'\$?"(?:\\.|[^"\\\n])*"', '""', src)
    return re.sub(r"'(?:\\.|[^'\\\n])'", "''", src)


def singletons(files):
    for label, pattern in (('GameRoot.Instance', r'\bGameRoot\.Instance\b'), ('ScenesRoot.Instance', r'\bScenesRoot\.Instance\b'),
                           ('Instance?. guards', r'\bInstance\?\.')):
        hits = {f: len(re.findall(pattern, t)) for f, t in files.items()}
        hits = {f: n for f, n in hits.items() if n}
        outside = {f: n for f, n in hits.items() if not f.startswith(EDGES)}
        ui = sum(n for f, n in hits.items() if f.startswith('src/Game/ui/'))
        print(f'{label}: {sum(hits.values())} in {len(hits)} files; outside boot/host {sum(outside.values())} '
              f'in {len(outside)} files; in src/Game/ui {ui}')


def top_level(text, start):
    """Whether a declaration at start is outside any type: every file has a file-scoped namespace, so at brace depth 0."""
    return text.count('{', 0, start) == text.count('}', 0, start)


def names(text):
    """The names a file may mean as types: not a member after a dot, not a property or field being declared or set."""
    found = set()
    for m in re.finditer(r'(?<![\w.])[A-Za-z_]\w*\b', text):
        if re.match(r'\s*(?:=(?![=>])|\{\s*(?:get|set|init)\b)', text[m.end():m.end() + 40]): continue
        found.add(m.group(0))
    return found


def cross_folder(files):
    game = {f[len('src/Game/'):]: strip(t) for f, t in files.items() if f.startswith('src/Game/')}
    folder = {f: f.split('/')[0] if '/' in f else '.' for f in game}
    decl = re.compile(r'\b(?:record\s+(?:struct|class)|class|struct|interface|enum|record|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Za-z_]\w*)')
    owners = collections.defaultdict(set)
    for f, t in game.items():
        for m in decl.finditer(t):
            if top_level(t, m.start()): owners[m.group(1)].add(folder[f])
    types = {t: next(iter(o)) for t, o in owners.items() if len(o) == 1}
    pairs, matrix, files_out = set(), collections.Counter(), set()
    for f, t in game.items():
        for ident in names(t):
            o = types.get(ident)
            if o and o != folder[f]:
                pairs.add((f, ident))
                matrix[(folder[f], o)] += 1
                files_out.add(f)
    folders = sorted(set(folder.values()))
    print(f'cross-folder references in src/Game: {len(pairs)} (file, foreign type) pairs in {len(files_out)} of '
          f'{len(game)} files; {len(matrix)} of {len(folders) * (len(folders) - 1)} folder pairs linked')
    w = max(len(x) for x in folders) + 2
    print(' ' * w + ' '.join(x[:8].rjust(8) for x in folders) + '   (row names column)')
    for a in folders:
        print(a.ljust(w) + ' '.join(('-' if a == b else str(matrix.get((a, b), ''))).rjust(8) for b in folders))


def largest_loop(files):
    """The largest set of src/Game folders (each folder a file sits in) that reach each other through type references."""
    game = {f[len('src/Game/'):]: strip(t) for f, t in files.items() if f.startswith('src/Game/')}

    folder = {f: f.rsplit('/', 1)[0] if '/' in f else '.' for f in game}
    decl = re.compile(r'\b(?:record\s+(?:struct|class)|class|struct|interface|enum|record|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Za-z_]\w*)')
    owners = collections.defaultdict(set)
    for f, t in game.items():
        for m in decl.finditer(t):
            if top_level(t, m.start()): owners[m.group(1)].add(folder[f])
    types = {t: next(iter(o)) for t, o in owners.items() if len(o) == 1}
    edges = collections.defaultdict(set)
    for f, t in game.items():
        for ident in names(t):
            o = types.get(ident)
            if o and o != folder[f]: edges[folder[f]].add(o)
    nodes = sorted(set(folder.values()))
    reach = {n: set() for n in nodes}
    for n in nodes:
        stack = [n]
        while stack:
            for m in edges[stack.pop()]:
                if m not in reach[n]:
                    reach[n].add(m)
                    stack.append(m)
    loops = {frozenset([n] + [m for m in nodes if m in reach[n] and n in reach[m]]) for n in nodes}
    big = max(loops, key=len)
    print(f'largest loop of folders in src/Game: {len(big)} of {len(nodes)} ({", ".join(sorted(big))})')


def declarators(head):
    """Names declared before the last one in `static T _a, _b, _c;`: the commas outside the type's brackets."""
    depth, n = 0, 0
    for ch in head:
        if ch in '<[(': depth += 1
        elif ch in '>])': depth -= 1
        elif ch == ',' and depth == 0: n += 1
    return n


def mutable_statics(files):
    """Static fields that are neither const nor readonly, and static auto-properties with a setter, per project."""
    field = re.compile(r'^\s*(?:(?:public|internal|private|protected|new|volatile|unsafe)\s+)*static\s+(?!readonly\b|class\b|extern\b|partial\b)'
                       r'[\w<>\[\],.?() ]+?\s+([A-Za-z_]\w*)\s*(?:=(?![>=])[^;]*)?;', re.M)
    # an auto-property with a setter keeps a value; one whose accessors have bodies only forwards
    prop = re.compile(r'^\s*(?:(?:public|internal|private|protected|new)\s+)*static\s+[\w<>\[\],.? ]+?\s+([A-Za-z_]\w*)\s*'
                      r'\{\s*(?:(?:public|internal|private|protected)\s+)*get\s*;\s*(?:(?:public|internal|private|protected)\s+)*(?:set|init)\s*;', re.M)
    counts = collections.Counter()
    for f, t in files.items():
        t = strip(t)
        # a method's parameter with a default value looks like a field: its type part opens a bracket it never closes
        typed = lambda m: m.group(0)[:m.start(1) - m.start(0)]
        n = sum(1 + declarators(typed(m)) for m in field.finditer(t) if typed(m).count('(') == typed(m).count(')')) + len(prop.findall(t))
        counts[f.split('/')[1]] += n
    print('mutable statics: ' + ', '.join(f'{k} {v}' for k, v in sorted(counts.items())) + f'; all {sum(counts.values())}')


files = dict(sources('src'))
singletons(files)
mutable_statics(files)
cross_folder(files)
largest_loop(files)
