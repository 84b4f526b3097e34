#!/usr/bin/env python3
"""Where the menu's widgets are in a window of any size, and two looks at a screenshot's box.

Usage: layout_points.py point W H NAME                 Prints "X Y": the window pixel of the middle of NAME (below)
                                                       in a W x H window.
       layout_points.py box W H NAME                   Prints "X,Y,W,H": NAME's rectangle in window pixels.
       layout_points.py --box-has FILE RRGGBB X,Y,W,H  Exits 0 when some pixel of the box has about that colour.
       layout_points.py --box-differs A B X,Y,W,H SHARE
                                                       Exits 0 when at least SHARE (0 to 1) of the box's pixels
                                                       changed colour from A to B.
The interface is laid out on a canvas of at least 1280x720 units, scaled by the smaller of W/1280 and H/720; a
widget keeps its offset from the corner or the centre it is anchored to. The names and their rectangles are in
layout.txt beside this script (the top bar's right-hand group is pinned to the top-right corner, the buttons and the
strip of cards to the centre).
Standard library only.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))  # png_check beside this script
from png_check import CHANGE_THRESHOLD, decode  # noqa: E402

REFERENCE = (1280.0, 720.0)

HERE = os.path.dirname(os.path.abspath(__file__))


def read_layout():
    """name -> (anchor, x, y, width, height) from layout.txt beside this script."""
    layout = {}
    with open(os.path.join(HERE, "layout.txt"), encoding="utf-8") as f:
        for line in f:
            cells = line.split()
            if not cells or cells[0].startswith("#"):
                continue
            layout[cells[0]] = (cells[1], *(float(v) for v in cells[2:6]))
    return layout


def fit(width, height):
    scale = min(width / REFERENCE[0], height / REFERENCE[1])
    return scale, width / scale, height / scale


def rect(width, height, name):
    anchor, x, y, w, h = read_layout()[name]
    scale, canvas_w, canvas_h = fit(width, height)
    origin = {"top-right": (canvas_w, 0.0), "centre": (canvas_w / 2, canvas_h / 2)}[anchor]
    left, top = origin[0] + x, origin[1] + y
    return left * scale, top * scale, w * scale, h * scale


def box_has(path, colour, box):
    want = bytes.fromhex(colour)
    bx, by, bw, bh = (int(float(v)) for v in box.split(","))
    width, height, channels, rows = decode(path, max_rows=by + bh)
    for y in range(max(0, by), min(len(rows), by + bh)):
        row = rows[y]
        for x in range(max(0, bx), min(width, bx + bw)):
            got = row[x * channels:x * channels + 3]
            if max(abs(got[i] - want[i]) for i in range(3)) <= CHANGE_THRESHOLD:
                return True, f"#{colour} at ({x},{y})"
    return False, f"no pixel of #{colour} in {box}"


def box_differs(a, b, box, share):
    bx, by, bw, bh = (int(float(v)) for v in box.split(","))
    wa, ha, ca, ra = decode(a, max_rows=by + bh)
    wb, hb, cb, rb = decode(b, max_rows=by + bh)
    if (wa, ha) != (wb, hb):
        return False, f"sizes differ: {wa}x{ha} and {wb}x{hb}"
    changed = total = 0
    for y in range(max(0, by), min(len(ra), by + bh), 2):
        for x in range(max(0, bx), min(wa, bx + bw), 2):
            pa, pb = ra[y][x * ca:x * ca + 3], rb[y][x * cb:x * cb + 3]
            total += 1
            if max(abs(pa[i] - pb[i]) for i in range(3)) > CHANGE_THRESHOLD:
                changed += 1
    got = changed / max(1, total)
    return got >= share, f"{got:.1%} of the box changed"


def main(argv):
    if len(argv) == 4 and argv[0] in ("point", "box"):
        x, y, w, h = rect(int(argv[1]), int(argv[2]), argv[3])
        if argv[0] == "point":
            print(round(x + w / 2), round(y + h / 2))
        else:
            print(f"{round(x)},{round(y)},{round(w)},{round(h)}")
        return 0
    try:
        if len(argv) == 4 and argv[0] == "--box-has":
            ok, message = box_has(argv[1], argv[2], argv[3])
        elif len(argv) == 5 and argv[0] == "--box-differs":
            ok, message = box_differs(argv[1], argv[2], argv[3], float(argv[4]))
        else:
            print(__doc__.strip(), file=sys.stderr)
            return 2
    except (OSError, ValueError) as error:
        ok, message = False, f"cannot be read: {error}"
    print(f"{'ok  ' if ok else 'no  '} {message}")
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
