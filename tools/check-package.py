#!/usr/bin/env python3
"""Checks the packages tools/package.sh made: the layout each platform expects, the kind of each
program file (the Windows and macOS ones cannot run here), the icon and the metadata.
usage: check-package.py DIST VERSION RID..."""
import configparser, os, plistlib, struct, sys, tarfile, zipfile
import xml.etree.ElementTree as ET

dist, version, rids = sys.argv[1], sys.argv[2], sys.argv[3:]
problems = []

def need(ok, what):
    if not ok:
        problems.append(what)
    return ok

def png_size(path):
    with open(path, "rb") as f:
        head = f.read(24)
    if head[:8] != b"\x89PNG\r\n\x1a\n":
        return None
    return struct.unpack(">II", head[16:24])

def content(root, where):
    for f in ("content/game.json", "content/LICENSE.txt", "content/fonts/OFL.txt", "content/fonts/Inter-SemiBold.otf", "content/tables/MapTable.csv"):
        need(os.path.isfile(os.path.join(root, f)), f"{where}: {f} missing")

def elf_x64(path):
    with open(path, "rb") as f:
        h = f.read(20)
    return h[:4] == b"\x7fELF" and struct.unpack("<H", h[18:20])[0] == 0x3E

def pe(path):
    """(machine, subsystem, resource type ids, bytes) of a PE file, or None."""
    data = open(path, "rb").read()
    if data[:2] != b"MZ":
        return None
    at = struct.unpack("<I", data[0x3C:0x40])[0]
    if data[at:at + 4] != b"PE\0\0":
        return None
    machine, nsec = struct.unpack("<HH", data[at + 4:at + 8])
    opt_size = struct.unpack("<H", data[at + 20:at + 22])[0]
    opt = at + 24
    subsystem = struct.unpack("<H", data[opt + 68:opt + 70])[0]
    magic = struct.unpack("<H", data[opt:opt + 2])[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    rsrc_rva = struct.unpack("<I", data[dirs + 16:dirs + 20])[0]
    types = set()
    sec = opt + opt_size
    for i in range(nsec):
        s = sec + 40 * i
        vsize, va, rawsize, raw = struct.unpack("<IIII", data[s + 8:s + 24])
        if rsrc_rva and va <= rsrc_rva < va + max(vsize, rawsize):
            base = raw + (rsrc_rva - va)
            named, ids = struct.unpack("<HH", data[base + 12:base + 16])
            for e in range(named + ids):
                eid = struct.unpack("<I", data[base + 16 + 8 * e:base + 20 + 8 * e])[0]
                if not eid & 0x80000000:
                    types.add(eid)
    return machine, subsystem, types, data

MACHO_CPU = {"osx-x64": 0x01000007, "osx-arm64": 0x0100000C}

def macho_cpu(path):
    with open(path, "rb") as f:
        h = f.read(8)
    if h[:4] != b"\xcf\xfa\xed\xfe":
        return None
    return struct.unpack("<I", h[4:8])[0]

icons = os.path.join(dist, "icons")
for s in (16, 32, 48, 64, 128, 256, 512):
    need(png_size(os.path.join(icons, f"icon-{s}.png")) == (s, s), f"icons: icon-{s}.png is not a {s}x{s} PNG")
icon256 = open(os.path.join(icons, "icon-256.png"), "rb").read()
icon512 = open(os.path.join(icons, "icon-512.png"), "rb").read()

for rid in rids:
    name = f"supermarket-{version}-{rid}"
    root = os.path.join(dist, name)
    if rid.startswith("linux-"):
        exe = os.path.join(root, "Supermarket")
        need(os.access(exe, os.X_OK) and elf_x64(exe), f"{rid}: Supermarket is not an x86-64 program")
        need(elf_x64(os.path.join(root, "libraylib.so")), f"{rid}: libraylib.so missing or not x86-64")
        content(root, rid)
        need(os.path.isfile(os.path.join(root, "LICENSE")), f"{rid}: LICENSE missing")
        entry = configparser.ConfigParser(interpolation=None)
        entry.optionxform = str
        entry.read(os.path.join(root, "share/applications/com.tarvello.qz.desktop"))
        d = entry["Desktop Entry"] if entry.has_section("Desktop Entry") else {}
        for key, want in (("Type", "Application"), ("Name", "Supermarket"), ("Icon", "com.tarvello.qz"), ("Terminal", "false")):
            need(d.get(key) == want, f"{rid}: desktop entry {key} is {d.get(key)!r}, not {want!r}")
        need("Game;" in d.get("Categories", ""), f"{rid}: desktop entry has no Game category")
        for s in (16, 24, 32, 48, 64, 128, 256, 512):
            p = os.path.join(root, f"share/icons/hicolor/{s}x{s}/apps/com.tarvello.qz.png")
            need(os.path.isfile(p) and png_size(p) == (s, s), f"{rid}: icon {s}x{s} missing")
        meta = ET.parse(os.path.join(root, "share/metainfo/com.tarvello.qz.metainfo.xml")).getroot()
        need(meta.findtext("id") == "com.tarvello.qz", f"{rid}: metainfo id")
        need(meta.find("launchable").text == "com.tarvello.qz.desktop", f"{rid}: metainfo launchable")
        need(meta.find("releases/release").get("version") == version, f"{rid}: metainfo release is not {version}")
        with tarfile.open(root + ".tar.gz") as t:
            names = set(t.getnames())
        need(f"{name}/Supermarket" in names and f"{name}/share/applications/com.tarvello.qz.desktop" in names, f"{rid}: the .tar.gz lacks the program or its entry")
    elif rid.startswith("win-"):
        got = pe(os.path.join(root, "Supermarket.exe"))
        if need(got is not None, f"{rid}: Supermarket.exe is not a Windows program"):
            machine, subsystem, types, data = got
            need(machine == 0x8664, f"{rid}: Supermarket.exe is not x64 ({machine:#x})")
            need(subsystem == 2, f"{rid}: Supermarket.exe is not windowed (subsystem {subsystem}, a console opens)")
            need(3 in types and 14 in types, f"{rid}: Supermarket.exe carries no icon")
            need(icon256 in data, f"{rid}: Supermarket.exe's icon is not the game's drawing")
        dll = pe(os.path.join(root, "raylib.dll"))
        need(dll is not None and dll[0] == 0x8664, f"{rid}: raylib.dll missing or not x64")
        content(root, rid)
        with zipfile.ZipFile(root + ".zip") as z:
            need(f"{name}/Supermarket.exe" in z.namelist(), f"{rid}: the .zip lacks Supermarket.exe")
    elif rid.startswith("osx-"):
        app = os.path.join(root, "Supermarket.app", "Contents")
        with open(os.path.join(app, "Info.plist"), "rb") as f:
            plist = plistlib.load(f)
        need(plist.get("CFBundlePackageType") == "APPL", f"{rid}: Info.plist is not an application's")
        need(plist.get("NSHighResolutionCapable") is True, f"{rid}: high-DPI drawing is not on")
        need(plist.get("CFBundleShortVersionString") == version, f"{rid}: bundle version is not {version}")
        exe = os.path.join(app, "MacOS", plist.get("CFBundleExecutable", "?"))
        need(os.access(exe, os.X_OK) and macho_cpu(exe) == MACHO_CPU[rid], f"{rid}: {exe} is not a {rid} program")
        need(macho_cpu(os.path.join(app, "MacOS", "libraylib.dylib")) == MACHO_CPU[rid], f"{rid}: libraylib.dylib missing or for another processor")
        icns = open(os.path.join(app, "Resources", plist.get("CFBundleIconFile", "?")), "rb").read()
        need(icns[:4] == b"icns" and struct.unpack(">I", icns[4:8])[0] == len(icns), f"{rid}: the icon is not an .icns file")
        need(b"ic09" in icns and icon512 in icns, f"{rid}: the .icns has not the game's 512 px drawing")
        content(os.path.join(app, "MacOS"), rid)
    print(f"check-package: {rid} {'ok' if not problems else 'checked'}")

if problems:
    print("check-package: " + "\n  ".join(["problems:"] + problems), file=sys.stderr)
    sys.exit(1)
print("check-package: all packages ok")
