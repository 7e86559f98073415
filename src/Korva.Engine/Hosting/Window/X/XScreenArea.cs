using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// The part of the X display's primary monitor that a window may take: the monitor less the panels and docks the
/// window manager keeps free (its <c>_NET_WORKAREA</c>), or the whole monitor where no window manager says so. Read on
/// the connection the start holds, before the window opens, since the window library knows a monitor only once its
/// window is open and knows no work area at all. The frame a window manager puts around the window is asked of it the
/// same way, as the window library asks it for a window that is not shown yet.
/// </summary>
internal static unsafe partial class XScreenArea
{
    private const int AtomType = 4, Cardinal = 6, WindowType = 33, Success = 0;
    private const int PropertyNotify = 28, PropertyChangeMask = 1 << 22;
    private const int SubstructureNotifyMask = 1 << 19, SubstructureRedirectMask = 1 << 20, ClientMessage = 33;
    private const short PollIn = 1;

    /// <summary>
    /// How long a window manager may take to say how large its frame is. It answers at once when it answers at all;
    /// the window library waits as long for the same answer.
    /// </summary>
    private static readonly TimeSpan FrameWait = TimeSpan.FromSeconds(0.5);

    /// <summary>The area in the display's pixels, or null when the display cannot say (off Linux, or no connection).</summary>
    public static ScreenRect? Read(IntPtr display)
    {
        if (!OperatingSystem.IsLinux() || display == IntPtr.Zero)
            return null;
        int screen = XLib.DefaultScreen(display);
        IntPtr root = RootWindow(display, screen);
        ScreenRect monitor = PrimaryMonitor(display, root) ?? new ScreenRect(0, 0, DisplayWidth(display, screen), DisplayHeight(display, screen));
        return WorkArea(display, root) is { } work ? monitor.Intersect(work) ?? monitor : monitor;
    }

    /// <summary>
    /// The frame the running window manager puts around a window, in pixels a side, or nothing when no window manager
    /// runs or it does not say within its wait. Off Linux, or without a connection, nothing.
    /// </summary>
    public static WindowFrame Frame(IntPtr display)
    {
        if (!OperatingSystem.IsLinux() || display == IntPtr.Zero)
            return default;
        IntPtr root = RootWindow(display, XLib.DefaultScreen(display));
        IntPtr request = InternAtom(display, "_NET_REQUEST_FRAME_EXTENTS", onlyIfExists: 1);
        IntPtr extents = InternAtom(display, "_NET_FRAME_EXTENTS", onlyIfExists: 1);
        // A window manager that keeps to the desktop conventions names itself on the root and lists what it supports.
        if (request == IntPtr.Zero || extents == IntPtr.Zero || Atoms(display, root, "_NET_SUPPORTING_WM_CHECK", WindowType) is not [_, ..] ||
            Atoms(display, root, "_NET_SUPPORTED", AtomType) is not { } supported || !supported.Contains(request))
            return default;
        IntPtr window = CreateSimpleWindow(display, root, 0, 0, 1280, 720, 0, 0, 0);
        try
        {
            _ = SelectInput(display, window, PropertyChangeMask);
            var ask = new ClientMessageEvent { Type = ClientMessage, Display = display, Window = window, MessageType = request, Format = 32 };
            _ = SendEvent(display, root, 0, SubstructureNotifyMask | SubstructureRedirectMask, &ask);
            long until = Stopwatch.GetTimestamp() + (long)(FrameWait.TotalSeconds * Stopwatch.Frequency);
            byte* seen = stackalloc byte[EventBytes];
            while (true)
            {
                while (CheckTypedWindowEvent(display, window, PropertyNotify, seen) != 0)
                {
                    if (Cardinals(display, window, "_NET_FRAME_EXTENTS") is [var left, var right, var top, var bottom, ..])
                        return new WindowFrame((int)left, (int)right, (int)top, (int)bottom);
                }
                long remaining = until - Stopwatch.GetTimestamp();
                if (remaining <= 0)
                    return default;
                var wait = new PollDescriptor { Descriptor = ConnectionNumber(display), Events = PollIn };
                _ = Poll(&wait, 1, (int)Math.Ceiling(remaining * 1000.0 / Stopwatch.Frequency));
            }
        }
        finally
        {
            _ = DestroyWindow(display, window);
            _ = Flush(display);
        }
    }

    /// <summary>
    /// Where a window of <paramref name="width"/>×<paramref name="height"/> goes in <paramref name="area"/> with its
    /// <paramref name="frame"/> around it: the largest size up to that one, of the same shape, that fits with the frame
    /// (never less than a pixel a side), its frame in the middle of the area. The rectangle is the window's own, inside
    /// the frame.
    /// </summary>
    public static ScreenRect Place(int width, int height, ScreenRect area, WindowFrame frame)
    {
        double scale = Math.Min(1.0, Math.Min((area.Width - frame.Width) / (double)width, (area.Height - frame.Height) / (double)height));
        if (scale < 1.0)
        {
            width = Math.Max(1, (int)Math.Floor(width * scale));
            height = Math.Max(1, (int)Math.Floor(height * scale));
        }
        return new ScreenRect(area.X + frame.Left + ((area.Width - frame.Width - width) / 2), area.Y + frame.Top + ((area.Height - frame.Height - height) / 2), width, height);
    }

    // The work area of the current desktop, as the window manager sets it on the root window.
    private static ScreenRect? WorkArea(IntPtr display, IntPtr root)
    {
        long[]? areas = Cardinals(display, root, "_NET_WORKAREA");
        if (areas is null || areas.Length < 4)
            return null;
        long[]? current = Cardinals(display, root, "_NET_CURRENT_DESKTOP");
        long desktop = current is [var d, ..] && d >= 0 && (d + 1) * 4 <= areas.Length ? d : 0;
        var area = new ScreenRect((int)areas[desktop * 4], (int)areas[(desktop * 4) + 1], (int)areas[(desktop * 4) + 2], (int)areas[(desktop * 4) + 3]);
        return area.Width > 0 && area.Height > 0 ? area : null;
    }

    // A 32-bit property's items (the X library hands them as C longs), or null when the window has no such property.
    private static long[]? Cardinals(IntPtr display, IntPtr window, string name) =>
        Property(display, window, name, Cardinal) is { } values ? Array.ConvertAll(values, static v => (long)v) : null;

    // The same for a property of atoms or windows (of the type given).
    private static IntPtr[]? Atoms(IntPtr display, IntPtr window, string name, int type) => Property(display, window, name, type);

    private static nint[]? Property(IntPtr display, IntPtr window, string name, int wanted)
    {
        IntPtr atom = InternAtom(display, name, onlyIfExists: 1);
        if (atom == IntPtr.Zero)
            return null;
        if (GetWindowProperty(display, window, atom, 0, 1024, 0, wanted, out IntPtr type, out int format, out nuint items, out _, out IntPtr data) != Success)
            return null;
        try
        {
            if (type != wanted || format != 32 || data == IntPtr.Zero)
                return null;
            var values = new nint[(int)items];
            for (int i = 0; i < values.Length; i++)
                values[i] = ((nint*)data)[i];
            return values;
        }
        finally
        {
            if (data != IntPtr.Zero)
                _ = XLib.Free(data);
        }
    }

    // The monitor RandR calls primary, else its first, or null when the server or this machine has no RandR 1.5.
    private static ScreenRect? PrimaryMonitor(IntPtr display, IntPtr root)
    {
        if (!NativeLibrary.TryLoad("libXrandr.so.2", out IntPtr randr) || !NativeLibrary.TryGetExport(randr, "XRRGetMonitors", out IntPtr get) ||
            !NativeLibrary.TryGetExport(randr, "XRRFreeMonitors", out IntPtr free) || !HasRandR(display))
            return null;
        int count;
        MonitorInfo* monitors = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int*, MonitorInfo*>)get)(display, root, 1, &count);
        if (monitors is null)
            return null;
        try
        {
            if (count <= 0)
                return null;
            MonitorInfo chosen = monitors[0];
            for (int i = 0; i < count; i++)
            {
                if (monitors[i].Primary != 0)
                {
                    chosen = monitors[i];
                    break;
                }
            }
            return chosen.Width > 0 && chosen.Height > 0 ? new ScreenRect(chosen.X, chosen.Y, chosen.Width, chosen.Height) : null;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<MonitorInfo*, void>)free)(monitors);
        }
    }

    // Whether the server has the RandR extension: asked of a server without it, the RandR library's calls fail with an
    // X error, which the X library's default handler answers by ending the process.
    private static bool HasRandR(IntPtr display) => XLib.QueryExtension(display, "RANDR", out _, out _, out _);

    // XEvent is a union of 24 longs.
    private const int EventBytes = 24 * 8;

    // XClientMessageEvent, its data five longs of zero: the request names no more than its window.
    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public fixed long Data[5];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollDescriptor
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    // XRRMonitorInfo.
    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public IntPtr Name;
        public int Primary;
        public int Automatic;
        public int Outputs;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int WidthMillimetres;
        public int HeightMillimetres;
        public IntPtr OutputList;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XRootWindow")]
    private static partial IntPtr RootWindow(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", EntryPoint = "XDisplayWidth")]
    private static partial int DisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", EntryPoint = "XDisplayHeight")]
    private static partial int DisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr InternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetWindowProperty")]
    private static partial int GetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, nint requestedType,
        out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6", EntryPoint = "XCreateSimpleWindow")]
    private static partial IntPtr CreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [LibraryImport("libX11.so.6", EntryPoint = "XDestroyWindow")]
    private static partial int DestroyWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6", EntryPoint = "XSelectInput")]
    private static partial int SelectInput(IntPtr display, IntPtr window, nint mask);

    [LibraryImport("libX11.so.6", EntryPoint = "XSendEvent")]
    private static partial int SendEvent(IntPtr display, IntPtr window, int propagate, nint mask, ClientMessageEvent* sent);

    [LibraryImport("libX11.so.6", EntryPoint = "XCheckTypedWindowEvent")]
    private static partial int CheckTypedWindowEvent(IntPtr display, IntPtr window, int type, byte* seen);

    [LibraryImport("libX11.so.6", EntryPoint = "XConnectionNumber")]
    private static partial int ConnectionNumber(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int Flush(IntPtr display);

    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int Poll(PollDescriptor* descriptors, nuint count, int milliseconds);
}
