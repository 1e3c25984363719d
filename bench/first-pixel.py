#!/usr/bin/env python3
"""Waits for the first frame a process shows: prints the milliseconds from START_MS until two pixels of
the process's 1280 x 720 window, in its middle and near its far corner, are no longer black (99999 if
that does not happen within the time-out).

Usage: first-pixel.py PID START_MS [TIMEOUT_MS]. Started beside the process, it finds the process's
window itself (the top-level window whose _NET_WM_PID is PID, once it is viewable) and then reads the
pixels at (640, 200) and (1200, 660) in it straight from the X server (libX11 through ctypes) in a tight loop, so the
time found is within a millisecond of the frame reaching the screen.
"""
import ctypes
import sys
import time
from ctypes import POINTER, byref, c_char_p, c_int, c_long, c_uint, c_ulong, c_void_p

pid, start_ms = int(sys.argv[1]), int(sys.argv[2])
timeout_ms = int(sys.argv[3]) if len(sys.argv) > 3 else 15000


class WindowAttributes(ctypes.Structure):
    _fields_ = [("x", c_int), ("y", c_int), ("width", c_int), ("height", c_int), ("border_width", c_int),
                ("depth", c_int), ("visual", c_void_p), ("root", c_ulong), ("window_class", c_int),
                ("bit_gravity", c_int), ("win_gravity", c_int), ("backing_store", c_int),
                ("backing_planes", c_ulong), ("backing_pixel", c_ulong), ("save_under", c_int),
                ("colormap", c_ulong), ("map_installed", c_int), ("map_state", c_int),
                ("all_event_masks", c_long), ("your_event_mask", c_long), ("do_not_propagate_mask", c_long),
                ("override_redirect", c_int), ("screen", c_void_p)]


xlib = ctypes.cdll.LoadLibrary("libX11.so.6")
xlib.XOpenDisplay.restype = c_void_p
xlib.XOpenDisplay.argtypes = [c_char_p]
xlib.XDefaultRootWindow.restype = c_ulong
xlib.XDefaultRootWindow.argtypes = [c_void_p]
xlib.XInternAtom.restype = c_ulong
xlib.XInternAtom.argtypes = [c_void_p, c_char_p, c_int]
xlib.XQueryTree.argtypes = [c_void_p, c_ulong, POINTER(c_ulong), POINTER(c_ulong), POINTER(POINTER(c_ulong)), POINTER(c_uint)]
xlib.XGetWindowProperty.argtypes = [c_void_p, c_ulong, c_ulong, c_long, c_long, c_int, c_ulong, POINTER(c_ulong),
                                    POINTER(c_int), POINTER(c_ulong), POINTER(c_ulong), POINTER(c_void_p)]
xlib.XGetWindowAttributes.argtypes = [c_void_p, c_ulong, POINTER(WindowAttributes)]
xlib.XGetImage.restype = c_void_p
xlib.XGetImage.argtypes = [c_void_p, c_ulong, c_int, c_int, c_uint, c_uint, c_ulong, c_int]
xlib.XGetPixel.restype = c_ulong
xlib.XGetPixel.argtypes = [c_void_p, c_int, c_int]
xlib.XFree.argtypes = [c_void_p]

display = xlib.XOpenDisplay(None)
if not display:
    sys.exit("first-pixel: cannot open the display")
# A window may go between listing it and asking about it: such errors are ignored, not fatal.
ERROR_HANDLER = ctypes.CFUNCTYPE(c_int, c_void_p, c_void_p)
ignore_errors = ERROR_HANDLER(lambda _display, _event: 0)
xlib.XSetErrorHandler(ignore_errors)
root = xlib.XDefaultRootWindow(display)
wm_pid = xlib.XInternAtom(display, b"_NET_WM_PID", 0)
CARDINAL, VIEWABLE, ALL_PLANES, Z_PIXMAP = 6, 2, 0xFFFFFFFF, 2


def now_ms():
    return time.time_ns() // 1_000_000


def window_of(process):
    """The viewable top-level window of the process, as (x, y) on the screen, or None."""
    root_out, parent, children, count = c_ulong(), c_ulong(), POINTER(c_ulong)(), c_uint()
    if not xlib.XQueryTree(display, root, byref(root_out), byref(parent), byref(children), byref(count)):
        return None
    try:
        for i in range(count.value):
            window = children[i]
            kind, size, items, after, data = c_ulong(), c_int(), c_ulong(), c_ulong(), c_void_p()
            if xlib.XGetWindowProperty(display, window, wm_pid, 0, 1, 0, CARDINAL, byref(kind), byref(size),
                                       byref(items), byref(after), byref(data)) != 0 or not data:
                continue
            owner = ctypes.cast(data, POINTER(c_ulong))[0] if items.value else -1
            xlib.XFree(data)
            attributes = WindowAttributes()
            if owner == process and xlib.XGetWindowAttributes(display, window, byref(attributes)) \
                    and attributes.map_state == VIEWABLE:
                return attributes.x, attributes.y
    finally:
        if children:
            xlib.XFree(children)
    return None


# One pixel in the window's middle and one near its bottom right corner: a MonoGame window opens at
# 800 x 480 and is then sized, and under software OpenGL its first frame fills only that corner.
PIXELS = [(640, 200), (1200, 660)]


def lit(where, x, y):
    image = xlib.XGetImage(display, root, where[0] + x, where[1] + y, 1, 1, ALL_PLANES, Z_PIXMAP)
    return image and xlib.XGetPixel(image, 0, 0) & 0xFFFFFF


where = None
while now_ms() - start_ms < timeout_ms:
    if where is None:
        where = window_of(pid)
    if where is not None:
        # The images are a few bytes: they go with the process (Xlib frees images only through a macro).
        if all(lit(where, x, y) for x, y in PIXELS):
            print(now_ms() - start_ms)
            sys.exit(0)
    time.sleep(0.0005)
print(99999)
