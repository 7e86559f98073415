using System.Diagnostics;
using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Tests.Media;

/// <summary>
/// Sample media made once per test run in a temporary folder: a hand-made WAV, and from it (with ffmpeg) Ogg Vorbis,
/// Ogg Opus, FLAC and several kinds of MP3, plus two 2 s test videos. Without ffmpeg only the WAV exists.
/// </summary>
public sealed class MediaFiles : IDisposable
{
    /// <summary>Length of the generated audio, in seconds.</summary>
    public const double AudioSeconds = 1.5;

    /// <summary>Length of the generated videos, in seconds.</summary>
    public const double VideoSeconds = 2.0;

    public const int VideoWidth = 320;
    public const int VideoHeight = 240;
    public const int VideoFps = 25;

    private readonly string _dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korva-media-" + Guid.NewGuid().ToString("N"));

    public MediaFiles()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path("source.wav"), WavBuilder.Build(2, 44100, 16, (int)(AudioSeconds * 44100)));
        if (!FfmpegTools.IsAvailable)
            return;

        string wav = Path("source.wav");
        Ffmpeg("-i", wav, "-c:a", "libvorbis", "-q:a", "3", Path("vorbis.ogg"));
        Ffmpeg("-i", wav, "-c:a", "libopus", "-b:a", "64k", Path("opus.ogg"));
        Ffmpeg("-i", wav, "-c:a", "flac", Path("audio.flac"));
        Ffmpeg("-i", wav, "-c:a", "libmp3lame", "-b:a", "128k", Path("cbr-id3-info.mp3"));
        Ffmpeg("-i", wav, "-c:a", "libmp3lame", "-q:a", "4", Path("vbr-id3-xing.mp3"));
        Ffmpeg("-i", wav, "-c:a", "libmp3lame", "-b:a", "128k", "-id3v2_version", "0", "-write_xing", "0", Path("cbr-bare.mp3"));
        Ffmpeg("-i", wav, "-c:a", "libmp3lame", "-q:a", "2", "-id3v2_version", "0", "-write_xing", "0", Path("vbr-bare.mp3"));
        Ffmpeg("-i", wav, "-c:a", "libmp3lame", "-ac", "1", "-ar", "22050", "-b:a", "32k", Path("mono-22k.mp3"));

        string size = VideoWidth + "x" + VideoHeight;
        Ffmpeg("-f", "lavfi", "-i", $"testsrc=size={size}:rate={VideoFps}:duration={VideoSeconds}",
            "-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=44100:duration={VideoSeconds}",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-g", "10", "-c:a", "aac", "-shortest", "-movflags", "+faststart", Path("clip.mp4"));
        Ffmpeg("-f", "lavfi", "-i", $"testsrc=size={size}:rate={VideoFps}:duration={VideoSeconds}",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", Path("silent.mp4"));
    }

    /// <summary>Full path of a file in the sample folder.</summary>
    public string Path(string name) => System.IO.Path.Combine(_dir, name);

    public byte[] Bytes(string name) => File.ReadAllBytes(Path(name));

    /// <summary>Runs ffmpeg on the sample folder's files; throws with ffmpeg's message when it fails.</summary>
    public static void Ffmpeg(params string[] args)
    {
        var psi = new ProcessStartInfo(FfmpegTools.FfmpegPath!)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-nostdin", "-hide_banner", "-loglevel", "error", "-y" }.Concat(args))
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        p.StandardInput.Close();
        string stderr = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException("ffmpeg " + string.Join(' ', args) + " failed: " + stderr);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
