using System.Runtime.InteropServices;

namespace Desktop.Input;

/// <summary>
/// Mouse button edges straight from the X server (XInput2 raw events on the root window, over a
/// connection of our own). The window library polls the buttons once a frame and loses a click whose
/// press and release fall between two polls; the server's stream keeps every one. Raw events come
/// from every window, so the caller keeps only those it owns (focus and pointer position). The same
/// stream says whether a mouse moved: a pointer put somewhere by a touch screen, a tablet or a warp
/// (a remote desktop, a script) shows no relative motion.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIRawMotion = 17, XIAllMasterDevices = 1;
    private const int XIValuatorClass = 2, XIModeRelative = 0;

    private IntPtr display;
    private readonly ulong root;
    private readonly int opcode;
    private readonly Dictionary<int, bool> relativeDevices = new();

    /// <summary>One raw edge: X button number (1 left, 2 middle, 3 right, 4/5 wheel up/down, 6/7 sideways) and direction.</summary>
    public readonly record struct Edge(int Button, bool Down);

    private X11RawButtons(IntPtr display, ulong root, int opcode)
    {
        this.display = display;
        this.root = root;
        this.opcode = opcode;
    }

    /// <summary>Opens the stream on the X server the window is on; null where there is none or it lacks XInput 2.</summary>
    public static X11RawButtons? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                why = "the X display could not be opened";
                return null;
            }
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(d);
                why = "the X server has no XInput 2";
                return null;
            }
            ulong root = XDefaultRootWindow(d);
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            bits[XIRawMotion >> 3] |= 1 << (XIRawMotion & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(d, root, &mask, 1);
            XFlush(d);
            return new X11RawButtons(d, root, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = "libX11 or libXi is missing";
            return null;
        }
    }

    /// <summary>Appends the edges since the last call, oldest first; true when a mouse (a device that moves by relative motion) moved meanwhile.</summary>
    public bool Drain(List<Edge> edges)
    {
        if (display == IntPtr.Zero) return false;
        bool moved = false;
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->data;
            if (cookie->evtype is XIRawButtonPress or XIRawButtonRelease) edges.Add(new Edge(raw->detail, cookie->evtype == XIRawButtonPress));
            else if (cookie->evtype == XIRawMotion && !moved) moved = MovesRelatively(raw->sourceid);
            XFreeEventData(display, cookie);
        }
        return moved;
    }

    // A mouse reports motion; a touch screen or a tablet reports where it is. Asked once a device.
    private bool MovesRelatively(int device)
    {
        if (relativeDevices.TryGetValue(device, out bool relative)) return relative;
        relative = true;
        var info = XIQueryDevice(display, device, out int count);
        if (info != null)
        {
            for (int i = 0; i < info->num_classes; i++)
            {
                var c = (XIValuatorClassInfo*)info->classes[i];
                if (c->type == XIValuatorClass && c->number == 0) relative = c->mode == XIModeRelative;
            }
            XIFreeDeviceInfo(info);
        }
        relativeDevices[device] = relative;
        return relative;
    }

    /// <summary>The pointer's position on the whole screen, or null when it is on another screen.</summary>
    public (int X, int Y)? PointerOnScreen()
    {
        if (display == IntPtr.Zero) return null;
        return XQueryPointer(display, root, out _, out _, out int rx, out int ry, out _, out _, out _) != 0 ? (rx, ry) : null;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIDeviceInfo
    {
        public int deviceid;
        public IntPtr name;
        public int use;
        public int attachment;
        public int enabled;
        public int num_classes;
        public IntPtr* classes;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIValuatorClassInfo
    {
        public int type;
        public int sourceid;
        public int number;
        public nuint label;
        public double min;
        public double max;
        public double value;
        public int resolution;
        public int mode;
    }

    // An XEvent is a union padded to 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct XEvent
    {
        public int type;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(LibX11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] private static extern int XQueryPointer(IntPtr display, ulong window, out ulong root, out ulong child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
    [DllImport(LibXi)] private static extern XIDeviceInfo* XIQueryDevice(IntPtr display, int deviceid, out int count);
    [DllImport(LibXi)] private static extern void XIFreeDeviceInfo(XIDeviceInfo* info);
}
