#!/usr/bin/env python3
"""Draws the game's icon: a road running to the horizon between red and white kerbs, on a rounded tile.

This program is the icon's source. It writes the scalable SVG and, from the same shapes, every raster
the packages need, each size drawn at its own resolution (no scaling of a large picture):

    draw_icon.py OUT_DIR            kerbside.svg, kerbside-<N>.png, kerbside.ico, kerbside.icns
    draw_icon.py --window DIR       the window's own icons (kerbside-<N>.png for the sizes below)
    draw_icon.py --verify DIR       exit 1 unless DIR's window icons show what this program draws

Only the standard library is used. Shapes are polygons in a unit square (y down); each pixel's cover
comes from its signed distance to the shape, so edges are smooth at 16 px and at 512 px alike.
"""
import math
import os
import struct
import sys
import zlib

PACKAGE_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
WINDOW_SIZES = [32, 64, 256]
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# icns entry types holding PNG data, by pixel size.
ICNS_TYPES = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09"}

HORIZON = 0.47
BOTTOM = 0.97
TILE = (0.03, 0.03, 0.97, 0.97, 0.19)  # left, top, right, bottom, corner radius

SKY_TOP, SKY_LOW = (0x2F, 0x7F, 0xD0), (0x9F, 0xD6, 0xF5)
GRASS_FAR, GRASS_NEAR = (0x7C, 0xC0, 0x52), (0x3C, 0x8C, 0x35)
ASPHALT = (0x3D, 0x42, 0x4A)
KERB_RED, KERB_WHITE = (0xD9, 0x2B, 0x26), (0xF7, 0xF7, 0xF2)
LINE = (0xFF, 0xF4, 0xC8)


def road_half(s):
    """Half the road's width at depth s (0 at the horizon, 1 at the bottom edge)."""
    return 0.025 + 0.335 * s


def y_at(s):
    return HORIZON + (BOTTOM - HORIZON) * s


def shapes():
    """The drawing, back to front: (name, polygon, colour)."""
    out = []
    # The road, kept a hair short of the horizon so the point stays sharp.
    out.append(("road", [(0.5 - road_half(0.0), y_at(0.0)), (0.5 + road_half(0.0), y_at(0.0)),
                         (0.5 + road_half(1.08), y_at(1.08)), (0.5 - road_half(1.08), y_at(1.08))], ASPHALT))
    # Kerb blocks, alternately red and white, shorter with distance as a real kerb would look.
    edges = [1.08, 0.74, 0.52, 0.37, 0.265, 0.19, 0.135, 0.09, 0.02]
    for i in range(len(edges) - 1):
        near, far = edges[i], edges[i + 1]
        colour = KERB_RED if i % 2 == 0 else KERB_WHITE
        for side in (-1, 1):
            def x(s, out_by):
                return 0.5 + side * (road_half(s) + out_by * s)
            poly = [(x(near, 0.0), y_at(near)), (x(near, 0.085), y_at(near)),
                    (x(far, 0.085), y_at(far)), (x(far, 0.0), y_at(far))]
            if side < 0:
                poly.reverse()
            out.append(("kerb", poly, colour))
    # Centre line dashes.
    for near, far in [(1.08, 0.80), (0.60, 0.44), (0.33, 0.245), (0.18, 0.13)]:
        def hw(s):
            return 0.006 + 0.026 * s
        out.append(("line", [(0.5 - hw(far), y_at(far)), (0.5 + hw(far), y_at(far)),
                             (0.5 + hw(near), y_at(near)), (0.5 - hw(near), y_at(near))], LINE))
    return out


def sd_polygon(px, py, pts):
    """Signed distance to a simple polygon: negative inside."""
    d = (px - pts[0][0]) ** 2 + (py - pts[0][1]) ** 2
    sign = 1.0
    n = len(pts)
    j = n - 1
    for i in range(n):
        vix, viy = pts[i]
        vjx, vjy = pts[j]
        ex, ey = vjx - vix, vjy - viy
        wx, wy = px - vix, py - viy
        length = ex * ex + ey * ey
        t = (wx * ex + wy * ey) / length if length > 0.0 else 0.0
        t = 0.0 if t < 0.0 else 1.0 if t > 1.0 else t
        bx, by = wx - ex * t, wy - ey * t
        dd = bx * bx + by * by
        if dd < d:
            d = dd
        c1, c2, c3 = py >= viy, py < vjy, ex * wy > ey * wx
        if (c1 and c2 and c3) or (not c1 and not c2 and not c3):
            sign = -sign
        j = i
    return sign * math.sqrt(d)


def sd_tile(px, py):
    l, t, r, b, rad = TILE
    cx, cy = (l + r) / 2, (t + b) / 2
    hx, hy = (r - l) / 2 - rad, (b - t) / 2 - rad
    qx, qy = abs(px - cx) - hx, abs(py - cy) - hy
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - rad


def mix(a, b, t):
    return tuple(a[k] + (b[k] - a[k]) * t for k in range(3))


def backdrop(py):
    if py < HORIZON:
        return mix(SKY_TOP, SKY_LOW, max(0.0, (py - TILE[1]) / (HORIZON - TILE[1])))
    return mix(GRASS_FAR, GRASS_NEAR, min(1.0, (py - HORIZON) / (BOTTOM - HORIZON)))


def render(size):
    """RGBA rows of the icon at size × size pixels."""
    px_unit = 1.0 / size
    colour = [[None] * size for _ in range(size)]
    alpha = [[0.0] * size for _ in range(size)]
    for yi in range(size):
        py = (yi + 0.5) * px_unit
        # The horizon between sky and grass, smoothed across the pixel it falls in.
        k = min(1.0, max(0.0, 0.5 + (py - HORIZON) / px_unit))
        back = mix(backdrop(min(py, HORIZON - 1e-6)), backdrop(max(py, HORIZON)), k)
        for xi in range(size):
            px = (xi + 0.5) * px_unit
            alpha[yi][xi] = min(1.0, max(0.0, 0.5 - sd_tile(px, py) / px_unit))
            colour[yi][xi] = back
    for _, poly, col in shapes():
        xs = [p[0] for p in poly]
        ys = [p[1] for p in poly]
        x0 = max(0, int(min(xs) * size) - 1)
        x1 = min(size, int(max(xs) * size) + 2)
        y0 = max(0, int(min(ys) * size) - 1)
        y1 = min(size, int(max(ys) * size) + 2)
        for yi in range(y0, y1):
            py = (yi + 0.5) * px_unit
            row = colour[yi]
            for xi in range(x0, x1):
                cover = 0.5 - sd_polygon((xi + 0.5) * px_unit, py, poly) / px_unit
                if cover <= 0.0:
                    continue
                row[xi] = col if cover >= 1.0 else mix(row[xi], col, cover)
    rows = []
    for yi in range(size):
        line = bytearray()
        for xi in range(size):
            r, g, b = colour[yi][xi]
            line += bytes((round(r), round(g), round(b), round(255 * alpha[yi][xi])))
        rows.append(bytes(line))
    return rows


def raw_scanlines(rows):
    return b"".join(b"\x00" + row for row in rows)


def png(rows):
    size = len(rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header)
            + chunk(b"IDAT", zlib.compress(raw_scanlines(rows), 9)) + chunk(b"IEND", b""))


def png_scanlines(data):
    """The decompressed image data of a PNG this program wrote (one IDAT, filter 0 rows)."""
    pos, idat = 8, b""
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        if kind == b"IDAT":
            idat += data[pos + 8:pos + 8 + length]
        pos += 12 + length
    return zlib.decompress(idat)


def ico(images):
    """An .ico holding PNG images: {size: png bytes}."""
    sizes = sorted(images)
    head = struct.pack("<HHH", 0, 1, len(sizes))
    offset = 6 + 16 * len(sizes)
    entries, blobs = b"", b""
    for s in sizes:
        data = images[s]
        entries += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(data), offset)
        blobs += data
        offset += len(data)
    return head + entries + blobs


def icns(images):
    body = b"".join(kind + struct.pack(">I", 8 + len(images[s])) + images[s] for s, kind in sorted(ICNS_TYPES.items()))
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def svg():
    def colour(c):
        return "#%02x%02x%02x" % c

    l, t, r, b, rad = TILE
    parts = [
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 512 512" width="512" height="512">',
        "<title>Kerbside</title>",
        "<defs>",
        '<linearGradient id="sky" x1="0" y1="%g" x2="0" y2="%g" gradientUnits="userSpaceOnUse">'
        '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>'
        % (t * 512, HORIZON * 512, colour(SKY_TOP), colour(SKY_LOW)),
        '<linearGradient id="grass" x1="0" y1="%g" x2="0" y2="%g" gradientUnits="userSpaceOnUse">'
        '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>'
        % (HORIZON * 512, BOTTOM * 512, colour(GRASS_FAR), colour(GRASS_NEAR)),
        '<clipPath id="tile"><rect x="%g" y="%g" width="%g" height="%g" rx="%g"/></clipPath>'
        % (l * 512, t * 512, (r - l) * 512, (b - t) * 512, rad * 512),
        "</defs>",
        '<g clip-path="url(#tile)">',
        '<rect x="0" y="0" width="512" height="%g" fill="url(#sky)"/>' % (HORIZON * 512),
        '<rect x="0" y="%g" width="512" height="%g" fill="url(#grass)"/>' % (HORIZON * 512, 512 - HORIZON * 512),
    ]
    for _, poly, col in shapes():
        points = " ".join("%.2f,%.2f" % (x * 512, y * 512) for x, y in poly)
        parts.append('<polygon points="%s" fill="%s"/>' % (points, colour(col)))
    parts += ["</g>", "</svg>", ""]
    return "\n".join(parts)


def write(path, data):
    with open(path, "wb") as f:
        f.write(data)


def main(argv):
    if len(argv) == 2 and argv[0] == "--verify":
        bad = []
        for s in WINDOW_SIZES:
            path = os.path.join(argv[1], "kerbside-%d.png" % s)
            try:
                with open(path, "rb") as f:
                    same = png_scanlines(f.read()) == raw_scanlines(render(s))
            except (OSError, zlib.error, struct.error):
                same = False
            if not same:
                bad.append(path)
        for path in bad:
            print("%s is not what packaging/icon/draw_icon.py draws; run it with --window to make it again" % path, file=sys.stderr)
        return 1 if bad else 0
    if len(argv) == 2 and argv[0] == "--window":
        os.makedirs(argv[1], exist_ok=True)
        for s in WINDOW_SIZES:
            write(os.path.join(argv[1], "kerbside-%d.png" % s), png(render(s)))
        return 0
    if len(argv) == 1 and not argv[0].startswith("-"):
        out = argv[0]
        os.makedirs(out, exist_ok=True)
        images = {s: png(render(s)) for s in PACKAGE_SIZES}
        for s, data in images.items():
            write(os.path.join(out, "kerbside-%d.png" % s), data)
        write(os.path.join(out, "kerbside.ico"), ico({s: images[s] for s in ICO_SIZES}))
        write(os.path.join(out, "kerbside.icns"), icns(images))
        write(os.path.join(out, "kerbside.svg"), svg().encode("utf-8"))
        return 0
    print(__doc__.strip(), file=sys.stderr)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
