"""Takes the game's window away as a display server may: `destroy` destroys it (the game's next
frame then meets a BadDrawable), `kill` closes the game's connection to the server. Waits up to a
minute for a top-level window named "Supermarket", then a few seconds of play."""
import ctypes
import sys
import time

x = ctypes.CDLL("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XDefaultRootWindow.restype = ctypes.c_ulong
x.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_ulong),
                         ctypes.POINTER(ctypes.POINTER(ctypes.c_ulong)), ctypes.POINTER(ctypes.c_uint)]
x.XFetchName.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_char_p)]
x.XDestroyWindow.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x.XKillClient.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x.XFlush.argtypes = [ctypes.c_void_p]
x.XCloseDisplay.argtypes = [ctypes.c_void_p]


def game_window(d):
    root, parent = ctypes.c_ulong(), ctypes.c_ulong()
    children, count = ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
    if not x.XQueryTree(d, x.XDefaultRootWindow(d), ctypes.byref(root), ctypes.byref(parent), ctypes.byref(children), ctypes.byref(count)):
        return None
    for i in range(count.value):
        name = ctypes.c_char_p()
        if x.XFetchName(d, children[i], ctypes.byref(name)) and name.value == b"Supermarket":
            return children[i]
    return None


d = x.XOpenDisplay(None)
if not d:
    sys.exit("x-window: no display")
w = None
for _ in range(600):
    w = game_window(d)
    if w:
        break
    time.sleep(0.1)
if not w:
    sys.exit("x-window: no window named Supermarket")
time.sleep(float(sys.argv[2]) if len(sys.argv) > 2 else 3)
if sys.argv[1] == "destroy":
    x.XDestroyWindow(d, w)
else:
    x.XKillClient(d, w)
x.XFlush(d)
x.XCloseDisplay(d)
print(f"x-window: {sys.argv[1]} 0x{w:x}")
