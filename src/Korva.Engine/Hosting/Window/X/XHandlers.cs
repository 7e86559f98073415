using System.Runtime.InteropServices;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// The X library's two error handlers while the start talks to its X server. The X library's own end the process: the
/// protocol error handler with a line and exit(1) (a context the GL library cannot make raises one), the I/O error
/// handler, when the connection breaks, with "XIO: fatal IO error …" written to descriptor 2 and exit(1), which the X
/// library calls itself once the handler returns. Ours note a protocol error for the caller to read, and tell the talk
/// of a broken connection; the thread that met it then never returns to the X library, and waits there for the end of
/// the process, which the start's own line brings.
/// </summary>
internal static unsafe partial class XHandlers
{
    private static readonly ManualResetEventSlim Never = new(false);

    // The first protocol error met since it was last taken; errors come on the thread whose request made them.
    [ThreadStatic] private static int _error;

    private static Action? _broke;
    private static IntPtr _previousError, _previousBroken;

    /// <summary>
    /// Sets ours in place of the X library's until <see cref="Restore"/>; <paramref name="broke"/> is called, on the
    /// thread of the call that met it, when a connection breaks.
    /// </summary>
    public static void Install(Action broke)
    {
        _broke = broke;
        _previousError = SetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, XErrorEvent*, int>)&OnError);
        _previousBroken = XLib.SetIOErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, int>)&OnBroken);
    }

    /// <summary>Puts back the handlers <see cref="Install"/> found.</summary>
    public static void Restore()
    {
        _ = SetErrorHandler(_previousError);
        _ = XLib.SetIOErrorHandler(_previousBroken);
        _broke = null;
    }

    /// <summary>The code of the first protocol error this thread met since the last take, 0 for none.</summary>
    public static int TakeError()
    {
        int error = _error;
        _error = 0;
        return error;
    }

    /// <summary>The X library's name for error <paramref name="code"/>, as "GLXBadFBConfig".</summary>
    public static string ErrorText(IntPtr display, int code)
    {
        byte* text = stackalloc byte[256];
        _ = GetErrorText(display, code, text, 256);
        string said = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        return said.Length > 0 ? said : "X error " + code;
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        if (_error == 0)
            _error = error->ErrorCode;
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnBroken(IntPtr display)
    {
        try
        {
            _broke?.Invoke();
        }
        catch (Exception e)
        {
            Debug.WriteStandardError("[Error] the X connection broke, and telling so failed: " + e.Message);
        }
        // The X library ends the process once this returns.
        Never.Wait();
        return 0;
    }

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

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr SetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetErrorText")]
    private static partial int GetErrorText(IntPtr display, int code, byte* buffer, int length);
}
