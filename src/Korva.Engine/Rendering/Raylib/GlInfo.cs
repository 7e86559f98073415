using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korva.Engine.Rendering.Raylib;

/// <summary>Reads the GL context's renderer name and API version into <see cref="SystemInfo"/> (window host only).</summary>
internal static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    internal static void Read()
    {
        (string type, string version) = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl11 => ("OpenGL2", "OpenGL 1.1"),
            GlVersion.OpenGl21 => ("OpenGL2", "OpenGL 2.1"),
            GlVersion.OpenGl33 => ("OpenGLCore", "OpenGL 3.3"),
            GlVersion.OpenGl43 => ("OpenGLCore", "OpenGL 4.3"),
            GlVersion.OpenGlEs20 => ("OpenGLES2", "OpenGL ES 2.0"),
            _ => ("OpenGLCore", "OpenGL"),
        };
        SystemInfo.SetGraphics(RendererName(), type, version);
    }

    // The GL library the window's context lives in answers for the current context.
    private static string RendererName()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
