#!/usr/bin/env python3
"""Packing and checking the release archives; scripts/release.sh calls it. Standard library only.

    package.py zip SRC_DIR OUT.zip            a zip of SRC_DIR's folder, keeping the run bits
    package.py check-linux ARCHIVE.tar.gz     the Linux archive's layout and run bits
    package.py check-windows ARCHIVE.zip      the executable: a 64-bit GUI program with icon, version and manifest
    package.py check-macos ARCHIVE.zip RID    Kerbside.app: layout, Info.plist, icon, executable for the CPU

Each check prints one line per finding and exits 1 when any is wrong.
"""
import os
import plistlib
import stat
import struct
import sys
import tarfile
import zipfile

APP_ID = "io.github.kerbside.Kerbside"
PROBLEMS = []


def problem(text):
    PROBLEMS.append(text)
    print("  wrong: " + text)


def ok(text):
    print("  ok: " + text)


def expect(condition, good, bad):
    if condition:
        ok(good)
    else:
        problem(bad)


def make_zip(src, out):
    """Zips the folder SRC as its own top entry; mode bits go into the entries so unzip keeps them."""
    src = os.path.abspath(src)
    base = os.path.dirname(src)
    with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for root, dirs, files in os.walk(src):
            dirs.sort()
            for name in sorted(dirs) + sorted(files):
                path = os.path.join(root, name)
                arc = os.path.relpath(path, base)
                mode = os.stat(path).st_mode
                info = zipfile.ZipInfo(arc + ("/" if stat.S_ISDIR(mode) else ""), date_time=(2020, 1, 1, 0, 0, 0))
                info.create_system = 3  # Unix, so the mode bits below are read
                info.external_attr = (mode & 0xFFFF) << 16
                if stat.S_ISDIR(mode):
                    info.external_attr |= 0x10
                    z.writestr(info, b"")
                else:
                    info.compress_type = zipfile.ZIP_DEFLATED
                    with open(path, "rb") as f:
                        z.writestr(info, f.read())


def check_linux(archive):
    print(os.path.basename(archive))
    with tarfile.open(archive, "r:gz") as t:
        members = {m.name: m for m in t.getmembers()}
        tops = {n.split("/")[0] for n in members}
        expect(len(tops) == 1, "one top folder", "the archive should unpack into one folder, has %s" % sorted(tops))
        top = sorted(tops)[0]

        def member(rel):
            return members.get(top + "/" + rel)

        exe = member("Kerbside")
        expect(exe is not None and exe.isfile() and exe.mode & 0o111, "Kerbside is there and may be run", "Kerbside missing or without its run bit")
        if exe is not None and exe.isfile():
            head = t.extractfile(exe).read(20)
            expect(head[:4] == b"\x7fELF" and head[4] == 2 and struct.unpack("<H", head[18:20])[0] == 0x3E,
                   "Kerbside is a 64-bit x86 ELF program", "Kerbside is not an x86-64 ELF program")
        expect(member("libraylib.so") is not None, "libraylib.so beside it", "libraylib.so missing")
        for rel in ["LICENSE", "THIRD-PARTY-NOTICES", "README",
                    "share/applications/%s.desktop" % APP_ID, "share/metainfo/%s.metainfo.xml" % APP_ID,
                    "share/icons/hicolor/scalable/apps/%s.svg" % APP_ID, "install-desktop-entry.sh"]:
            expect(member(rel) is not None and member(rel).isfile(), rel, rel + " missing")
        for size in [16, 32, 48, 64, 128, 256, 512]:
            rel = "share/icons/hicolor/%dx%d/apps/%s.png" % (size, size, APP_ID)
            m = member(rel)
            if m is None:
                problem(rel + " missing")
                continue
            data = t.extractfile(m).read(24)
            w, h = struct.unpack(">II", data[16:24])
            expect(data[:8] == b"\x89PNG\r\n\x1a\n" and (w, h) == (size, size), "icon %d px" % size, "%s is not a %d px PNG" % (rel, size))
        entry = member("install-desktop-entry.sh")
        expect(entry is not None and entry.mode & 0o111, "install-desktop-entry.sh may be run", "install-desktop-entry.sh without its run bit")
        levels = [n for n in members if n.startswith(top + "/content/levels/") and n.endswith(".toml")]
        expect(len(levels) >= 20, "%d level files beside the program" % len(levels), "the level files are missing from content/levels")
        debug = [n for n in members if n.endswith((".dbg", ".pdb"))]
        expect(not debug, "no debugging files", "debugging files shipped: %s" % debug)


def pe_resources(data):
    """(subsystem, machine, {type id: [names]}, manifest bytes) of a PE file."""
    pe = struct.unpack("<I", data[0x3C:0x40])[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    machine, sections, _, _, _, opt_size, _ = struct.unpack("<HHIIIHH", data[pe + 4:pe + 24])
    opt = pe + 24
    magic = struct.unpack("<H", data[opt:opt + 2])[0]
    subsystem = struct.unpack("<H", data[opt + 68:opt + 70])[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    rva, _ = struct.unpack("<II", data[dirs + 16:dirs + 24])  # the resource directory
    table = opt + opt_size
    base_rva = base_off = None
    for i in range(sections):
        s = table + 40 * i
        vsize, vaddr, rsize, roff = struct.unpack("<IIII", data[s + 8:s + 24])
        if vaddr <= rva < vaddr + max(vsize, rsize):
            base_rva, base_off = vaddr, roff
    if base_rva is None:
        return subsystem, machine, {}, b""
    root = rva - base_rva + base_off

    def entries(off):
        named, ids = struct.unpack("<HH", data[off + 12:off + 16])
        for i in range(named + ids):
            name, target = struct.unpack("<II", data[off + 16 + 8 * i:off + 24 + 8 * i])
            yield name, target

    found, manifest = {}, b""
    for type_id, t_off in entries(root):
        names = []
        if t_off & 0x80000000:
            for name_id, n_off in entries(root + (t_off & 0x7FFFFFFF)):
                names.append(name_id)
                if type_id == 24 and n_off & 0x80000000:
                    for _, l_off in entries(root + (n_off & 0x7FFFFFFF)):
                        d = root + l_off
                        d_rva, d_size = struct.unpack("<II", data[d:d + 8])
                        manifest = data[d_rva - base_rva + base_off:d_rva - base_rva + base_off + d_size]
        found[type_id] = names
    return subsystem, machine, found, manifest


def check_windows(archive):
    print(os.path.basename(archive))
    with zipfile.ZipFile(archive) as z:
        names = z.namelist()
        top = names[0].split("/")[0]
        expect(top + "/raylib.dll" in names, "raylib.dll beside the program", "raylib.dll missing")
        for rel in ["LICENSE.txt", "THIRD-PARTY-NOTICES.txt", "README.txt"]:
            expect(top + "/" + rel in names, rel, rel + " missing")
        levels = [n for n in names if n.startswith(top + "/content/levels/") and n.endswith(".toml")]
        expect(len(levels) >= 20, "%d level files beside the program" % len(levels), "the level files are missing from content/levels")
        exe = top + "/Kerbside.exe"
        if exe not in names:
            problem("Kerbside.exe missing")
            return
        subsystem, machine, res, manifest = pe_resources(z.read(exe))
    expect(machine == 0x8664, "x64 program", "machine %#x is not x64" % machine)
    expect(subsystem == 2, "a GUI program: no console window opens beside it", "subsystem %d (3 is a console program)" % subsystem)
    expect(3 in res and 14 in res, "icon resources (%d pictures)" % len(res.get(3, [])), "no icon resources")
    expect(16 in res, "version resource", "no version resource")
    text = manifest.decode("utf-8", "replace")
    expect("PerMonitorV2" in text and "dpiAware" in text, "manifest: DPI-aware (per monitor)", "manifest missing or not DPI-aware")


def macho_commands(data):
    """The load command kinds of a 64-bit Mach-O file."""
    count = struct.unpack("<I", data[16:20])[0]
    kinds, off = [], 32
    for _ in range(count):
        kind, size = struct.unpack("<II", data[off:off + 8])
        kinds.append(kind)
        off += size
    return kinds


def check_macos(archive, rid):
    print(os.path.basename(archive))
    with zipfile.ZipFile(archive) as z:
        infos = {i.filename: i for i in z.infolist()}
        app = "Kerbside.app"
        if not any(n.startswith(app + "/") for n in infos):
            problem("no Kerbside.app at the top of the zip")
            return
        plist_name = app + "/Contents/Info.plist"
        if plist_name not in infos:
            problem("Info.plist missing")
            return
        plist = plistlib.loads(z.read(plist_name))
        for key in ["CFBundleIdentifier", "CFBundleExecutable", "CFBundleShortVersionString", "CFBundleVersion", "CFBundleIconFile", "CFBundlePackageType"]:
            expect(key in plist, "Info.plist has %s (%s)" % (key, plist.get(key)), "Info.plist lacks " + key)
        expect(plist.get("CFBundlePackageType") == "APPL", "an application bundle", "CFBundlePackageType is not APPL")
        exe = app + "/Contents/MacOS/" + plist.get("CFBundleExecutable", "")
        if exe in infos:
            mode = infos[exe].external_attr >> 16
            expect(mode & 0o111, "the executable may be run", "the executable has no run bit")
            data = z.read(exe)
            want = 0x0100000C if rid.endswith("arm64") else 0x01000007
            magic, cpu = struct.unpack("<II", data[:8])
            expect(magic == 0xFEEDFACF and cpu == want, "a 64-bit Mach-O program for %s" % rid, "the executable is not a Mach-O program for %s" % rid)
            # Apple silicon runs only signed code: the build signs the program ad hoc.
            expect(0x1D in macho_commands(data), "the executable carries a code signature", "the executable is not signed")
        else:
            problem("the executable %s is missing" % exe)
        expect(app + "/Contents/MacOS/libraylib.dylib" in infos, "libraylib.dylib beside it", "libraylib.dylib missing")
        levels = [n for n in infos if n.startswith(app + "/Contents/MacOS/content/levels/") and n.endswith(".toml")]
        expect(len(levels) >= 20, "%d level files beside the program" % len(levels), "the level files are missing from Contents/MacOS/content/levels")
        icon = app + "/Contents/Resources/" + plist.get("CFBundleIconFile", "")
        expect(icon in infos and z.read(icon)[:4] == b"icns", "the .icns icon", "the icon file is missing or not an icns file")
        for rel in ["LICENSE", "THIRD-PARTY-NOTICES", "README"]:
            expect(app + "/Contents/Resources/" + rel in infos, rel, rel + " missing")


def main(argv):
    if len(argv) == 3 and argv[0] == "zip":
        make_zip(argv[1], argv[2])
        return 0
    if len(argv) == 2 and argv[0] == "check-linux":
        check_linux(argv[1])
    elif len(argv) == 2 and argv[0] == "check-windows":
        check_windows(argv[1])
    elif len(argv) == 3 and argv[0] == "check-macos":
        check_macos(argv[1], argv[2])
    else:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    return 1 if PROBLEMS else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
