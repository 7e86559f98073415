using System.Runtime.InteropServices;
using System.Text;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// Whether an X display can give the window its OpenGL context. The window library ends the process (a segmentation
/// fault) whenever it fails to make its window, so what it needs is asked first, on the connection the start holds:
/// the GLX extension (VNC servers and some forwarded displays have none), and, where the context may be the server's to
/// make, a context of the kind the graphics library draws with, made and let go at once: a forwarded display whose
/// server takes no indirect contexts has the extension and still refuses one. A display on this machine, reached
/// through its local socket, renders directly (in software at worst), which needs nothing more of the server; there
/// the context is not tried, since trying it sets up the GL driver for a second connection, some 20 ms of the window's
/// opening.
/// </summary>
internal static unsafe partial class XGlx
{
    // The graphics library is built for OpenGL 3.3 and asks for a core profile context of that version.
    private const int Major = 3, Minor = 3;

    // The GL libraries, in the order the window library loads them.
    private static readonly string[] Libraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const int GlxWindowBit = 1, GlxRgbaBit = 1;
    private const int ContextMajorVersion = 0x2091, ContextMinorVersion = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;

    // The first X error met while a context is tried; the handler runs on the thread that waits for the server's reply.
    [ThreadStatic] private static int _error;

    /// <summary>
    /// True when the GL library is told to render through the server (LIBGL_ALWAYS_INDIRECT, read as the GL library
    /// reads it: 1, true, y or yes), so that the server makes the context even for a display on this machine.
    /// </summary>
    public static bool AlwaysIndirect =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_INDIRECT")?.ToLowerInvariant() is "1" or "true" or "y" or "yes";

    /// <summary>
    /// Null when <paramref name="display"/> can give the window its context, else why not, as the end of "the X
    /// display :N …": "has no GLX extension, …" or, with <paramref name="makeContext"/>, "cannot give the window …" when
    /// the context cannot be made.
    /// </summary>
    public static string? Problem(IntPtr display, bool makeContext)
    {
        if (!QueryExtension(display, "GLX", out _, out _, out _))
            return "has no GLX extension, which the window's OpenGL drawing needs";
        if (!makeContext)
            return null;
        string? why = ContextProblem(display);
        return why is null ? null
            : "cannot give the window the OpenGL " + Major + "." + Minor + " context it draws with (" + why + ")";
    }

    private static string? ContextProblem(IntPtr display)
    {
        IntPtr gl = IntPtr.Zero;
        foreach (string library in Libraries)
        {
            if (NativeLibrary.TryLoad(library, out gl))
                break;
        }
        if (gl == IntPtr.Zero)
            return "no GL library (" + string.Join(", ", Libraries) + ") could be loaded";
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)Export(gl, "glXQueryVersion");
        var extensions = (delegate* unmanaged<IntPtr, int, byte*>)Export(gl, "glXQueryExtensionsString");
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)Export(gl, "glXChooseFBConfig");
        var procAddress = (delegate* unmanaged<byte*, IntPtr>)Export(gl, "glXGetProcAddressARB");
        var destroy = (delegate* unmanaged<IntPtr, IntPtr, void>)Export(gl, "glXDestroyContext");
        if (queryVersion == null || extensions == null || chooseConfig == null || procAddress == null || destroy == null)
            return "the GL library lacks the GLX calls";

        int major = 0, minor = 0;
        if (queryVersion(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return "its GLX is version " + major + "." + minor + "; 1.3 is needed";
        int screen = DefaultScreen(display);
        string known = Marshal.PtrToStringUTF8((IntPtr)extensions(display, screen)) ?? "";
        foreach (string needed in (string[])["GLX_ARB_create_context", "GLX_ARB_create_context_profile"])
        {
            if (!known.Split(' ').Contains(needed))
                return "its GLX lacks " + needed;
        }

        int* wanted = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count = 0;
        IntPtr* configs = chooseConfig(display, screen, wanted, &count);
        if (configs == null || count == 0)
        {
            if (configs != null)
                _ = Free((IntPtr)configs);
            return "it has no frame-buffer configuration for a double-buffered window";
        }
        IntPtr config = configs[0];
        _ = Free((IntPtr)configs);

        byte[] name = Encoding.ASCII.GetBytes("glXCreateContextAttribsARB\0");
        IntPtr create;
        fixed (byte* n = name)
            create = procAddress(n);
        if (create == IntPtr.Zero)
            return "its GLX lacks glXCreateContextAttribsARB";
        int* attributes = stackalloc int[] { ContextMajorVersion, Major, ContextMinorVersion, Minor, ContextProfileMask, CoreProfileBit, 0 };
        // An X error here would reach the X library's own handler, which ends the process: ours notes it instead.
        _error = 0;
        IntPtr previous = SetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, XErrorEvent*, int>)&OnError);
        IntPtr context;
        try
        {
            context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, config, IntPtr.Zero, 1, attributes);
            _ = Sync(display, 0);
            if (context != IntPtr.Zero)
            {
                destroy(display, context);
                _ = Sync(display, 0);
            }
        }
        finally
        {
            _ = SetErrorHandler(previous);
        }
        if (_error != 0)
            return "the server refused it: " + ErrorText(display, _error);
        return context == IntPtr.Zero ? "the GL library made none" : null;
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        if (_error == 0)
            _error = error->ErrorCode;
        return 0;
    }

    private static string ErrorText(IntPtr display, int code)
    {
        byte* text = stackalloc byte[256];
        _ = GetErrorText(display, code, text, 256);
        string said = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        return said.Length > 0 ? said : "X error " + code;
    }

    private static IntPtr Export(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out IntPtr address) ? address : IntPtr.Zero;

    // The X library's error event: its code is a byte after the type, the display, the resource and the serial.
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool QueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr SetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int Sync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetErrorText")]
    private static partial int GetErrorText(IntPtr display, int code, byte* buffer, int length);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int Free(IntPtr data);
}
