using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Korva.Engine.Video.Ffmpeg;

/// <summary>
/// One running ffmpeg whose stdout is read by a background thread. Owns the process: <see cref="Dispose"/> kills it and
/// waits for the reader thread. A pipe that could not start is born in the error state.
/// </summary>
internal sealed class FfmpegPipe : IDisposable
{
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(5);

    private readonly Process? _process;
    private readonly Thread? _thread;
    private readonly StderrTail _stderr = new();
    private readonly Action<Stream> _pump;
    private readonly Action _wake;
    private volatile bool _stopping;
    private volatile bool _ended;
    private volatile string? _error;

    private FfmpegPipe(string error)
    {
        _error = error;
        _pump = _ => { };
        _wake = () => { };
    }

    private FfmpegPipe(Process process, Action<Stream> pump, Action wake, string threadName)
    {
        _process = process;
        _pump = pump;
        _wake = wake;
        _thread = new Thread(Run) { IsBackground = true, Name = threadName };
    }

    /// <summary>Set once the output has been read to its end and ffmpeg exited without an error.</summary>
    public bool HasEnded => _ended;

    /// <summary>Why ffmpeg could not start or failed; null while all is well.</summary>
    public string? Error => _error;

    /// <summary>The ffmpeg process id, or -1 when none was started.</summary>
    public int ProcessId { get; private set; } = -1;

    /// <summary>
    /// Starts ffmpeg with the given arguments (passed as a list, never through a shell) and a thread that hands its stdout
    /// to <paramref name="pump"/>; the pump returns at the end of the stream or when the owner stops. <paramref name="wake"/>
    /// is called on <see cref="Dispose"/> to release a pump that waits for room in its buffer.
    /// </summary>
    public static FfmpegPipe Start(string? ffmpegPath, IReadOnlyList<string> args, string threadName, Action<Stream> pump, Action wake)
    {
        if (ffmpegPath is null)
            return Failed("ffmpeg was not found on PATH");

        var psi = new ProcessStartInfo(ffmpegPath)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args)
            psi.ArgumentList.Add(a);

        var process = new Process { StartInfo = psi };
        var pipe = new FfmpegPipe(process, pump, wake, threadName);
        process.ErrorDataReceived += (_, e) => pipe._stderr.Add(e.Data);
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            return Failed("ffmpeg could not be started: " + e.Message);
        }
        pipe.ProcessId = process.Id;
        process.StandardInput.Close();
        process.BeginErrorReadLine();
        pipe._thread!.Start();
        return pipe;
    }

    /// <summary>A pipe that never ran, reporting <paramref name="error"/>.</summary>
    public static FfmpegPipe Failed(string error) => new(error);

    /// <summary>Kills ffmpeg (if still running) and waits for the reader thread to finish.</summary>
    public void Dispose()
    {
        if (_stopping)
            return;
        _stopping = true;
        if (_process is null)
            return;
        KillQuietly(_process);
        _wake();
        if (_thread is { IsAlive: true } && Thread.CurrentThread != _thread)
            _thread.Join(ExitWait);
        _process.Dispose();
    }

    /// <summary>Kills a process and its children, ignoring one that has already gone.</summary>
    internal static void KillQuietly(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(ExitWait);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // It exited meanwhile, or was never started.
        }
    }

    private void Run()
    {
        Process process = _process!;
        try
        {
            _pump(process.StandardOutput.BaseStream);
        }
        catch (Exception e)
        {
            // Whatever happens on this thread must end up in the error state, never take the program down.
            if (!_stopping)
                _error = "reading ffmpeg's output failed: " + e.Message;
        }
        if (_stopping)
            return;

        if (!process.WaitForExit(ExitWait))
        {
            // It closed its output but did not exit: something is wrong with it.
            KillQuietly(process);
            _error ??= "ffmpeg did not exit at the end of its output";
            return;
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            _error ??= _stderr.Text("ffmpeg exited with code " + process.ExitCode.ToString(CultureInfo.InvariantCulture));
        else if (_error is null)
            _ended = true;
    }
}
