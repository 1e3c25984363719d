"""The X server as the benchmarks' scripts see it (libX11 through ctypes, no other module): the display,
and the viewable top-level window of a process (the one whose _NET_WM_PID is its id)."""
import ctypes
import sys
from ctypes import POINTER, byref, c_char_p, c_int, c_long, c_uint, c_ulong, c_void_p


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
xlib.XFlush.argtypes = [c_void_p]
xlib.XPending.argtypes = [c_void_p]
xlib.XNextEvent.argtypes = [c_void_p, c_void_p]

display = xlib.XOpenDisplay(None)
if not display:
    sys.exit("cannot open the display")
# A window may go between listing it and asking about it: such errors are ignored, not fatal.
ERROR_HANDLER = ctypes.CFUNCTYPE(c_int, c_void_p, c_void_p)
ignore_errors = ERROR_HANDLER(lambda _display, _event: 0)
xlib.XSetErrorHandler(ignore_errors)
root = xlib.XDefaultRootWindow(display)
wm_pid = xlib.XInternAtom(display, b"_NET_WM_PID", 0)
CARDINAL, VIEWABLE = 6, 2


def screen_size():
    attributes = WindowAttributes()
    xlib.XGetWindowAttributes(display, root, byref(attributes))
    return attributes.width, attributes.height


def window_of(process):
    """The viewable top-level window of the process as (window, x, y, width, height), or None."""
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
                return window, attributes.x, attributes.y, attributes.width, attributes.height
    finally:
        if children:
            xlib.XFree(children)
    return None
