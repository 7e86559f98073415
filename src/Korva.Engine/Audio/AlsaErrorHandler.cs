using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korva.Engine.Audio;

/// <summary>
/// Gives the ALSA library (libasound.so.2, which the window library's audio loads to probe the sound system) an error
/// handler of ours, so that its reports go to <see cref="Reports"/>, and from there to the log file, rather than as its
/// own lines onto standard error. Where the library is missing there is nothing to set.
/// </summary>
internal static unsafe class AlsaErrorHandler
{
    private const string Library = "libasound.so.2";

    private static readonly Lock Gate = new();
    private static bool _tried;
    private static bool _installed;

    /// <summary>Where the handler's reports go, for the whole process.</summary>
    public static AlsaReports Reports { get; } = new(TimeProvider.System);

    /// <summary>
    /// Sets the handler, once per process, for the rest of it (the library goes on calling it); false where the library
    /// or its setter is missing. Safe from any thread.
    /// </summary>
    public static bool Install()
    {
        lock (Gate)
        {
            if (_tried)
                return _installed;
            _tried = true;
            // Where OnReport's reading of a variadic call is known to hold (see there).
            if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
                return false;
            // Never freed: the window library's audio may let the library go and load it again, and the handler set in
            // it must stay. OnReport is a static method, so its pointer stays valid for the process's life.
            if (!NativeLibrary.TryLoad(Library, out IntPtr library) ||
                !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setter))
                return false;
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setter;
            _installed = setHandler(&OnReport) == 0;
            return _installed;
        }
    }

    // The library's handler is variadic: (file, line, function, err, fmt, ...). On x86-64 and arm64 Linux a variadic call
    // passes its fixed arguments where a plain call passes them (the rest follow in further registers or on the stack,
    // untouched by a callee that does not read them; x86-64's vector count in AL is read only by a variadic callee), so
    // a plain function of the five fixed arguments is safe to install. The format is quoted unexpanded, since only a
    // variadic function can read its arguments; that also keeps the environment's text (a configuration path) out.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnReport(byte* file, int line, byte* function, int error, byte* format)
    {
        try
        {
            Reports.Report(new Where((IntPtr)file, line, (IntPtr)function, (IntPtr)format), static where => where.Describe());
        }
        catch (Exception)
        {
            // Nothing may be thrown back into the library, on whichever of its threads it reports from: the report is lost.
        }
    }

    // A report's fixed arguments, read into text only when the report is kept or told.
    private readonly record struct Where(IntPtr File, int Line, IntPtr Function, IntPtr Format)
    {
        // "conf.c:4555 (snd_config_update_r) Cannot access file %s"
        public string Describe() =>
            string.Create(CultureInfo.InvariantCulture, $"{Text(File)}:{Line} ({Text(Function)}) {Text(Format)}");

        private static string Text(IntPtr text) => Marshal.PtrToStringUTF8(text) ?? "?";
    }
}
