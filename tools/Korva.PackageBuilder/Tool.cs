using System.Diagnostics;

namespace Korva.PackageBuilder;

/// <summary>Runs an external program (ffmpeg, ffprobe) with an argument list, never through a shell.</summary>
public static class Tool
{
    /// <summary>Runs <paramref name="program"/> to its end; throws with its error output when it fails.</summary>
    public static async Task<string> RunAsync(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + program);
        process.StandardInput.Close();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode != 0)
            throw new InvalidOperationException(program + " failed (" + process.ExitCode + "): " + (await error.ConfigureAwait(false)).Trim());
        return await output.ConfigureAwait(false);
    }

    /// <summary>Encodes a WAV file as Ogg Vorbis, leaving out metadata that differs between runs, so rebuilds match.</summary>
    public static Task EncodeOggAsync(string wav, string ogg) =>
        RunAsync("ffmpeg", "-nostdin", "-hide_banner", "-loglevel", "error", "-y", "-i", wav,
            "-map_metadata", "-1", "-fflags", "+bitexact", "-flags:a", "+bitexact",
            "-c:a", "libvorbis", "-q:a", "3", ogg);

    /// <summary>A media file's duration in seconds, as ffprobe reports it.</summary>
    public static async Task<double> DurationAsync(string file)
    {
        string text = await RunAsync("ffprobe", "-v", "error", "-show_entries", "format=duration", "-of", "csv=p=0", file).ConfigureAwait(false);
        return double.Parse(text.Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
