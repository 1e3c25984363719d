#!/usr/bin/env python3
"""Waits for the first frame a process shows: prints the milliseconds from START_MS until two pixels of
the process's 1280 x 720 window, in its middle and near its far corner, are no longer black (99999 if
that does not happen within the time-out).

Usage: first-pixel.py PID START_MS [TIMEOUT_MS]. Started beside the process, it finds the process's
window itself (the top-level window whose _NET_WM_PID is PID, once it is viewable) and then reads the
pixels at (640, 200) and (1200, 660) in it straight from the X server (libX11 through ctypes) in a tight loop, so the
time found is within a millisecond of the frame reaching the screen.
"""
import sys
import time

from xwindow import display, root, window_of, xlib

pid, start_ms = int(sys.argv[1]), int(sys.argv[2])
timeout_ms = int(sys.argv[3]) if len(sys.argv) > 3 else 15000
ALL_PLANES, Z_PIXMAP = 0xFFFFFFFF, 2


def now_ms():
    return time.time_ns() // 1_000_000


# One pixel in the window's middle and one near its bottom right corner: a MonoGame window opens at
# 800 x 480 and is then sized, and under software OpenGL its first frame fills only that corner.
PIXELS = [(640, 200), (1200, 660)]


def lit(where, x, y):
    image = xlib.XGetImage(display, root, where[0] + x, where[1] + y, 1, 1, ALL_PLANES, Z_PIXMAP)
    return image and xlib.XGetPixel(image, 0, 0) & 0xFFFFFF


where = None
while now_ms() - start_ms < timeout_ms:
    if where is None:
        found = window_of(pid)
        where = found[1:3] if found else None
    if where is not None:
        # The images are a few bytes: they go with the process (Xlib frees images only through a macro).
        if all(lit(where, x, y) for x, y in PIXELS):
            print(now_ms() - start_ms)
            sys.exit(0)
    time.sleep(0.0005)
print(99999)
