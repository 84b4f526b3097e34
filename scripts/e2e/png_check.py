#!/usr/bin/env python3
"""Fails when a screenshot is not a picture: unreadable, the wrong size, or (nearly) one flat colour.

Usage: png_check.py [--size WxH] FILE...   Prints one line per file; exits 1 if any file fails.
       png_check.py --differs A B          Exits 1 unless the two frames show clearly different views
                                           (a share of the pixels changed colour: the camera moved).
       png_check.py --pixels FILE RRGGBB X,Y...
                                           Exits 0 when every listed pixel has about that colour (a button
                                           the run waits for is on screen), 1 otherwise.
       png_check.py --same A B [X,Y,W,H...]
                                           Exits 1 unless the two frames are the same picture to within a
                                           shade, outside the listed boxes (a countdown that may change):
                                           nothing moved, even faintly behind a full-screen cover.
Standard library only: the window end-to-end run must not need anything the machine lacks.
"""
import struct
import sys
import zlib
from collections import Counter

# A frame where one colour covers more than this share of the sampled pixels is blank (a cleared screen, a black
# frame from a lost context); every real screen of the game has panels, text or a world on it.
MAX_FLAT_SHARE = 0.97
# Fewer distinct colours than this is not a drawn frame either.
MIN_COLOURS = 3
SAMPLE_STEP = 4
# Two frames of one view differ in a few moving figures, flashes and counters; a turned camera moves the horizon,
# the buildings and the sky, well past this share of the picture.
MIN_CHANGED_SHARE = 0.15
CHANGE_THRESHOLD = 24
# The same still picture drawn twice differs by a rounding step here and there; anything behind a cover that is
# 97% opaque shows through it by a few shades when it moves.
SAME_TOLERANCE = 2


def decode(path, max_rows=None):
    """(width, height, channels, rows); with max_rows, only that many rows from the top are unfiltered."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    at, idat, width, height, channels = 8, [], 0, 0, 0
    while at + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or interlace != 0 or colour not in (2, 6):
                raise ValueError("only 8-bit RGB or RGBA without interlacing is read here")
            channels = 4 if colour == 6 else 3
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        at += 12 + length
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height if max_rows is None else min(height, max_rows)):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(channels, stride):
                line[i] = (line[i] + line[i - channels]) & 0xFF
        elif kind == 2:
            line = bytearray((a + b) & 0xFF for a, b in zip(line, previous))
        elif kind == 3:
            for i in range(stride):
                left = line[i - channels] if i >= channels else 0
                line[i] = (line[i] + ((left + previous[i]) >> 1)) & 0xFF
        elif kind == 4:
            for i in range(stride):
                a = line[i - channels] if i >= channels else 0
                b = previous[i]
                c = previous[i - channels] if i >= channels else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 0xFF
        elif kind != 0:
            raise ValueError(f"unknown row filter {kind}")
        rows.append(line)
        previous = line
    return width, height, channels, rows


def check(path, size):
    width, height, channels, rows = decode(path)
    if size and (width, height) != size:
        return False, f"is {width}x{height}, not {size[0]}x{size[1]}"
    colours = Counter()
    for y in range(0, height, SAMPLE_STEP):
        row = rows[y]
        for x in range(0, width, SAMPLE_STEP):
            i = x * channels
            colours[bytes(row[i:i + 3])] += 1
    total = sum(colours.values())
    (top, count), = colours.most_common(1)
    share = count / total
    if share > MAX_FLAT_SHARE or len(colours) < MIN_COLOURS:
        return False, f"is blank: {len(colours)} colours, #{top.hex()} covers {share:.1%}"
    return True, f"{width}x{height}, {len(colours)} colours, the commonest covers {share:.0%}"


def differs(a, b):
    wa, ha, ca, ra = decode(a)
    wb, hb, cb, rb = decode(b)
    if (wa, ha) != (wb, hb):
        return True, f"sizes differ: {wa}x{ha} and {wb}x{hb}"
    changed = total = 0
    for y in range(0, ha, SAMPLE_STEP):
        for x in range(0, wa, SAMPLE_STEP):
            pa, pb = ra[y][x * ca:x * ca + 3], rb[y][x * cb:x * cb + 3]
            total += 1
            if max(abs(pa[i] - pb[i]) for i in range(3)) > CHANGE_THRESHOLD:
                changed += 1
    share = changed / total
    return share >= MIN_CHANGED_SHARE, f"{share:.0%} of the picture changed"


def same(a, b, boxes):
    wa, ha, ca, ra = decode(a)
    wb, hb, cb, rb = decode(b)
    if (wa, ha) != (wb, hb):
        return False, f"sizes differ: {wa}x{ha} and {wb}x{hb}"
    skip = [tuple(int(v) for v in box.split(",")) for box in boxes]
    changed, worst, first = 0, 0, None
    for y in range(ha):
        row_a, row_b = ra[y], rb[y]
        if row_a == row_b:
            continue
        for x in range(wa):
            if any(bx <= x < bx + bw and by <= y < by + bh for bx, by, bw, bh in skip):
                continue
            pa, pb = row_a[x * ca:x * ca + 3], row_b[x * cb:x * cb + 3]
            diff = max(abs(pa[i] - pb[i]) for i in range(3))
            if diff > SAME_TOLERANCE:
                changed += 1
                first = first or (x, y)
            worst = max(worst, diff)
    if changed:
        return False, f"{changed} pixels changed by more than {SAME_TOLERANCE} shades (first at {first}, up to {worst})"
    return True, f"the same picture (at most {worst} shades apart)"


def pixels_match(path, colour, points):
    want = bytes.fromhex(colour)
    _, _, channels, rows = decode(path)
    for point in points:
        x, y = (int(v) for v in point.split(","))
        got = rows[y][x * channels:x * channels + 3]
        if max(abs(got[i] - want[i]) for i in range(3)) > CHANGE_THRESHOLD:
            return False, f"({x},{y}) is #{bytes(got).hex()}, not #{colour}"
    return True, f"{len(points)} pixels are #{colour}"


def main(argv):
    if len(argv) >= 4 and argv[0] == "--pixels":
        try:
            ok, message = pixels_match(argv[1], argv[2], argv[3:])
        except (OSError, ValueError, zlib.error) as error:
            ok, message = False, f"cannot be read: {error}"
        print(f"{'ok  ' if ok else 'no  '} {argv[1]}: {message}")
        return 0 if ok else 1
    if len(argv) >= 3 and argv[0] == "--same":
        try:
            ok, message = same(argv[1], argv[2], argv[3:])
        except (OSError, ValueError, zlib.error) as error:
            ok, message = False, f"cannot be read: {error}"
        print(f"{'ok  ' if ok else 'FAIL'} {argv[1]} = {argv[2]}: {message}")
        return 0 if ok else 1
    if len(argv) == 3 and argv[0] == "--differs":
        try:
            ok, message = differs(argv[1], argv[2])
        except (OSError, ValueError, zlib.error) as error:
            ok, message = False, f"cannot be read: {error}"
        print(f"{'ok  ' if ok else 'FAIL'} {argv[1]} -> {argv[2]}: {message}")
        return 0 if ok else 1
    size = None
    if len(argv) > 1 and argv[0] == "--size":
        w, h = argv[1].lower().split("x")
        size, argv = (int(w), int(h)), argv[2:]
    if not argv:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    failed = False
    for path in argv:
        try:
            ok, message = check(path, size)
        except (OSError, ValueError, zlib.error) as error:
            ok, message = False, f"cannot be read: {error}"
        print(f"{'ok  ' if ok else 'FAIL'} {path}: {message}")
        failed |= not ok
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
