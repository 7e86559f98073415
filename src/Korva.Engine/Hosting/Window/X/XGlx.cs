using System.Runtime.InteropServices;
using System.Text;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// Whether an X display can give the window its OpenGL context. The window library ends the process (a segmentation
/// fault) whenever it fails to make its window, so what it needs is asked first, on the connection the start holds:
/// the GLX extension, then whether a context of the kind the graphics library draws with can be had. A forwarded
/// display whose server takes no indirect contexts has the extension and still refuses one, and so does a GL driver
/// without OpenGL 3.3 (an old graphics card, a virtual machine without 3D, a Mesa told to offer less, or none found).
/// A Mesa that renders directly says which core versions it makes; elsewhere a context is made and let go at once. The
/// GL driver loads here, once for the process, so the window's own opening finds it loaded; setting it up for this
/// connection is the check's own cost.
/// </summary>
internal static unsafe partial class XGlx
{
    /// <summary>The OpenGL version the graphics library is built for; it asks for a core profile context of it.</summary>
    public const int Major = 3, Minor = 3;

    // The GL libraries, in the order the window library loads them.
    private static readonly string[] Libraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const int GlxWindowBit = 1, GlxRgbaBit = 1;
    private const int ContextMajorVersion = 0x2091, ContextMinorVersion = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;
    private const int RendererCoreProfileVersion = 0x818B; // GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA: major, minor, patch

    /// <summary>
    /// What <paramref name="display"/> lacks for the window's context. Call it with the start's handlers in place
    /// (<see cref="XHandlers"/>): the protocol error that refuses a context would end the process under the X library's.
    /// </summary>
    public static GlxCheck Check(IntPtr display)
    {
        if (!XLib.QueryExtension(display, "GLX", out _, out _, out _))
            return new GlxCheck(GlxCheck.Lacking.Extension);
        string? why = ContextProblem(display);
        return why is null ? GlxCheck.Good : GlxCheck.NoContext(why);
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
        int screen = XLib.DefaultScreen(display);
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
                _ = XLib.Free((IntPtr)configs);
            return "it has no frame-buffer configuration for a double-buffered window";
        }
        IntPtr config = configs[0];
        _ = XLib.Free((IntPtr)configs);

        // A Mesa that renders directly says which core versions it makes; a context is made and let go only where it
        // cannot say (another vendor's GL, or a context the server would make).
        if (known.Split(' ').Contains("GLX_MESA_query_renderer") && Proc(procAddress, "glXQueryRendererIntegerMESA") is var query and not 0)
        {
            uint* core = stackalloc uint[3];
            if (((delegate* unmanaged<IntPtr, int, int, int, uint*, int>)query)(display, screen, 0, RendererCoreProfileVersion, core) != 0)
            {
                return core[0] > Major || (core[0] == Major && core[1] >= Minor) ? null
                    : core[0] == 0 ? "its GL driver makes no core profile context"
                    : "its GL driver makes core profile contexts of OpenGL " + core[0] + "." + core[1] + " at most";
            }
        }
        IntPtr create = Proc(procAddress, "glXCreateContextAttribsARB");
        if (create == IntPtr.Zero)
            return "its GLX lacks glXCreateContextAttribsARB";
        int* attributes = stackalloc int[] { ContextMajorVersion, Major, ContextMinorVersion, Minor, ContextProfileMask, CoreProfileBit, 0 };
        _ = XHandlers.TakeError();
        IntPtr context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, config, IntPtr.Zero, 1, attributes);
        _ = Sync(display, 0);
        if (context != IntPtr.Zero)
        {
            destroy(display, context);
            _ = Sync(display, 0);
        }
        int error = XHandlers.TakeError();
        if (error != 0)
            return "it was refused: " + XHandlers.ErrorText(display, error);
        return context == IntPtr.Zero ? "the GL library made none" : null;
    }

    // A GLX function by name, through the GL library's own lookup.
    private static IntPtr Proc(delegate* unmanaged<byte*, IntPtr> procAddress, string name)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* n = bytes)
            return procAddress(n);
    }

    private static IntPtr Export(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out IntPtr address) ? address : IntPtr.Zero;

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int Sync(IntPtr display, int discard);
}
