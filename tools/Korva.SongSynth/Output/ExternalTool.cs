/*
 * Starts a program, drains both of its output streams and waits for it to end. A start that fails
 * or a non-zero exit code becomes an InvalidOperationException, in the latter case with the
 * program's error text. Standard output is read either way, but the caller gets an empty array
 * unless captureOutput is set.
 */
using System.Diagnostics;

namespace Korva.SongSynth.Output;

/// <summary>Runs a command-line program with an argument list (never through a shell) and fails loudly.</summary>
public static class ExternalTool
{
    public static byte[] Run(string program, IEnumerable<string> args, bool captureOutput = false)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        Process process;
        try
        {
            process = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {program}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{program} is not installed ({e.Message}); see tools/Korva.SongSynth/README.md", e);
        }

        using (process)
        {
            // Stderr is read in the background while stdout is copied here. Reading them one after
            // the other could hang, with the child blocked on the full pipe nobody is reading.
            var stderr = process.StandardError.ReadToEndAsync();
            using var output = new MemoryStream();
            process.StandardOutput.BaseStream.CopyTo(output);
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {stderr.GetAwaiter().GetResult()}");
            }

            return captureOutput ? output.ToArray() : [];
        }
    }
}
