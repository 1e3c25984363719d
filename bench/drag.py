#!/usr/bin/env python3
"""A finger that keeps dragging: presses the mouse at (X, Y) in the process's window, waits a moment, then
moves the pointer round a circle of RADIUS pixels about that point (a turn every two seconds, a move every
8 ms: the same input for any program) for SECONDS, and lets go. Meanwhile it counts the frames the window
shows (each frame presented under software OpenGL reaches the X server as a damaged rectangle of the
window; parts that come within 2 ms of each other are one frame) and reads the CPU the process used.
Prints "CORES FRAMES_PER_SECOND" for the dragging seconds.

Usage: drag.py PID SECONDS X Y RADIUS. Needs the window already shown; gives it the input focus first (as a
window manager would on a click); uses libXtst and libXdamage.
"""
import ctypes
import sys
import time
from ctypes import byref, c_int, c_ulong, c_void_p

from xwindow import display, window_of, xlib

pid, seconds = int(sys.argv[1]), float(sys.argv[2])
x, y, radius = int(sys.argv[3]), int(sys.argv[4]), int(sys.argv[5])

xtst = ctypes.cdll.LoadLibrary("libXtst.so.6")
xtst.XTestFakeMotionEvent.argtypes = [c_void_p, c_int, c_int, c_int, c_ulong]
xtst.XTestFakeButtonEvent.argtypes = [c_void_p, c_int, c_int, c_ulong]
xdamage = ctypes.cdll.LoadLibrary("libXdamage.so.1")
xdamage.XDamageQueryExtension.argtypes = [c_void_p, ctypes.POINTER(c_int), ctypes.POINTER(c_int)]
xdamage.XDamageCreate.restype = c_ulong
xdamage.XDamageCreate.argtypes = [c_void_p, c_ulong, c_int]
RAW_RECTANGLES, DAMAGE_NOTIFY = 0, 0
FRAME_GAP = 0.002
MOVE_EVERY = 0.008
TURN_SECONDS = 2.0
LIFT_SECONDS = 0.5


def cpu_seconds():
    with open(f"/proc/{pid}/stat") as stat:
        fields = stat.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / CLOCK_TICKS


CLOCK_TICKS = __import__("os").sysconf("SC_CLK_TCK")
found = None
for _ in range(2000):
    found = window_of(pid)
    if found:
        break
    time.sleep(0.005)
if not found:
    sys.exit("drag: the process shows no window")
window, left, top = found[0], found[1], found[2]
# Without a window manager nothing gives a window the focus, and a game may ignore a mouse it lacks it for.
xlib.XSetInputFocus.argtypes = [c_void_p, c_ulong, c_int, c_ulong]
xlib.XSetInputFocus(display, window, 1, 0)
event_base, error_base = c_int(), c_int()
if not xdamage.XDamageQueryExtension(display, byref(event_base), byref(error_base)):
    sys.exit("drag: the X server has no DAMAGE extension")
xdamage.XDamageCreate(display, window, RAW_RECTANGLES)
event = ctypes.create_string_buffer(192)


def move(t):
    angle = 2 * 3.141592653589793 * t / TURN_SECONDS
    px = x + radius * __import__("math").sin(angle)
    py = y - radius + radius * __import__("math").cos(angle)
    xtst.XTestFakeMotionEvent(display, -1, int(left + px), int(top + py), 0)
    xlib.XFlush(display)


def pump(counting, last):
    """Reads the window's damage events; returns the frames begun among them and the last event's time."""
    frames = 0
    while xlib.XPending(display):
        xlib.XNextEvent(display, event)
        kind = ctypes.cast(event, ctypes.POINTER(c_int))[0]
        if kind == event_base.value + DAMAGE_NOTIFY:
            now = time.perf_counter()
            if counting and now - last > FRAME_GAP:
                frames += 1
            last = now
    return frames, last


move(0)
xtst.XTestFakeButtonEvent(display, 1, 1, 0)
xlib.XFlush(display)
began = time.perf_counter()
last = 0.0
while time.perf_counter() - began < LIFT_SECONDS:
    _, last = pump(False, last)
    time.sleep(0.001)
cpu_before = cpu_seconds()
start = time.perf_counter()
frames = 0
next_move = start
while (now := time.perf_counter()) - start < seconds:
    if now >= next_move:
        move(now - start)
        next_move += MOVE_EVERY
    counted, last = pump(True, last)
    frames += counted
    time.sleep(0.0005)
elapsed = time.perf_counter() - start
cpu_after = cpu_seconds()
xtst.XTestFakeButtonEvent(display, 1, 0, 0)
xlib.XFlush(display)
print(f"{(cpu_after - cpu_before) / elapsed:.3f} {frames / elapsed:.1f}")
