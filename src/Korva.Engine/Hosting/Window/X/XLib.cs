using System.Runtime.InteropServices;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>The X library's calls that more than one of the start's and the window's X parts make.</summary>
internal static partial class XLib
{
    /// <summary>The library the window library and the start both load.</summary>
    public const string Name = "libX11.so.6";

    [LibraryImport(Name, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool QueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Name, EntryPoint = "XDefaultScreen")]
    public static partial int DefaultScreen(IntPtr display);

    [LibraryImport(Name, EntryPoint = "XFree")]
    public static partial int Free(IntPtr data);

    /// <summary>Sets the process's handler of a broken connection; gives the one set before.</summary>
    [LibraryImport(Name, EntryPoint = "XSetIOErrorHandler")]
    public static partial IntPtr SetIOErrorHandler(IntPtr handler);
}
