/*
 * Runs ffprobe as a child process and turns its JSON report into an FfmpegProbeResult. The public
 * entry points lead to the internal Probe, which has FfmpegSource check the source and add the
 * input arguments, collects both output streams through event handlers, waits with a time limit
 * and passes the text to Parse. Parse picks one video stream and reads its values through small
 * helpers that answer 0 or null for missing or unreadable fields, so fallbacks are chosen by
 * testing for 0. No state is kept between calls apart from the constant default timeout.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korva.Engine.Video.Ffmpeg;

/// <summary>Asks ffprobe for a video's length, picture size, frame rate and whether it has sound.</summary>
public static class FfmpegProbe
{
    /// <summary>How long a probe may take before ffprobe is stopped and the probe fails.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Probes a local file or an http(s) URL. Blocks for up to <paramref name="timeout"/> (default 20 s), so call it off the
    /// frame loop (see <see cref="ProbeAsync"/>). A missing ffprobe, a refused address or an unreadable source gives a failed result.
    /// </summary>
    public static FfmpegProbeResult Probe(string pathOrUrl, TimeSpan? timeout = null) =>
        Probe(FfmpegTools.FfprobePath, pathOrUrl, timeout ?? DefaultTimeout);

    /// <summary><see cref="Probe(string, TimeSpan?)"/> on a worker, for a caller that polls the task once a frame.</summary>
    public static Task<FfmpegProbeResult> ProbeAsync(string pathOrUrl, TimeSpan? timeout = null) =>
        Task.Run(() => Probe(pathOrUrl, timeout));

    internal static FfmpegProbeResult Probe(string? ffprobePath, string pathOrUrl, TimeSpan timeout)
    {
        // Expected failures come back as failed results rather than exceptions, so callers test
        // Success before using the numbers.
        if (ffprobePath is null)
            return FfmpegProbeResult.Failed("ffprobe was not found on PATH");
        var args = new List<string> { "-v", "error", "-hide_banner", "-of", "json", "-show_format", "-show_streams" };
        // A start time of 0 adds no -ss option; the call appends the protocol limits, -i and the
        // input after the options above.
        if (!FfmpegSource.TryAddInput(pathOrUrl, 0, args, out string? error))
            return FfmpegProbeResult.Failed(error!);

        var psi = new ProcessStartInfo(ffprobePath)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string a in args)
            psi.ArgumentList.Add(a);

        var stdout = new StringBuilder();
        var stderr = new StderrTail();
        using var process = new Process { StartInfo = psi };
        // The handler runs on another thread as lines arrive, hence the lock around the builder. A
        // null Data marks the end of the stream, not an empty line.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (stdout)
                stdout.Append(e.Data).Append('\n');
        };
        process.ErrorDataReceived += (_, e) => stderr.Add(e.Data);
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return FfmpegProbeResult.Failed("ffprobe could not be started: " + e.Message);
        }
        process.StandardInput.Close();
        // Both streams are read while ffprobe runs. If one were left unread, its pipe could fill
        // up, ffprobe would block on writing and the wait below would run into the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (!process.WaitForExit(timeout))
        {
            // The kill comes before the return because disposing a Process only releases the
            // handle and leaves the program running.
            FfmpegPipe.KillQuietly(process);
            return FfmpegProbeResult.Failed("ffprobe gave no answer within " + timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s");
        }
        // The parameterless wait also lets the redirected output finish.
        process.WaitForExit();
        string json;
        lock (stdout)
            json = stdout.ToString();
        if (process.ExitCode != 0)
            return FfmpegProbeResult.Failed("ffprobe failed: " + stderr.Text("exit code " + process.ExitCode.ToString(CultureInfo.InvariantCulture)));
        return Parse(json);
    }

    /// <summary>Reads ffprobe's JSON answer (-show_format -show_streams).</summary>
    internal static FfmpegProbeResult Parse(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // anything but an object, which the catch below does not handle.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("streams", out JsonElement streams) || streams.ValueKind != JsonValueKind.Array)
                return FfmpegProbeResult.Failed("ffprobe listed no streams");

            // Elements are views into doc and become invalid once it is disposed, so the result
            // takes only plain numbers and flags from them.
            JsonElement? video = null;
            bool hasAudio = false;
            foreach (JsonElement s in streams.EnumerateArray())
            {
                string? type = Text(s, "codec_type");
                // Cover pictures of audio files are listed as video streams; they are not a video.
                bool attachedPicture = s.TryGetProperty("disposition", out JsonElement disp) && Number(disp, "attached_pic") == 1;
                // The first real video stream wins; later ones and cover pictures match neither
                // branch and are skipped.
                if (type == "video" && video is null && !attachedPicture)
                    video = s;
                else if (type == "audio")
                    hasAudio = true;
            }
            if (video is not { } v)
                return FfmpegProbeResult.Failed("the source has no video stream");

            // A missing size reads as 0 and is rejected by the check that follows.
            int width = (int)Number(v, "width");
            int height = (int)Number(v, "height");
            if (width <= 0 || height <= 0)
                return FfmpegProbeResult.Failed("the video stream has no picture size");
            // A quarter turn swaps the sides: -90 and 270 both leave 90 here, so 1920 x 1080
            // becomes 1080 x 1920, while 180 leaves 0 and keeps the size.
            if (Math.Abs(Rotation(v)) % 180 == 90)
                (width, height) = (height, width);

            // An average of "0/0" gives 0 and moves on to r_frame_rate. If both fail, the rate
            // stays 0 and FfmpegFrameReader.Start substitutes its fallback rate.
            double rate = Rate(Text(v, "avg_frame_rate"));
            if (rate <= 0)
                rate = Rate(Text(v, "r_frame_rate"));

            double duration = 0;
            if (root.TryGetProperty("format", out JsonElement format))
                duration = Number(format, "duration");
            // The container's length is preferred; the stream's own is used only when that is
            // absent or not positive.
            if (duration <= 0)
                duration = Number(v, "duration");

            return new FfmpegProbeResult
            {
                Success = true,
                DurationSeconds = Math.Max(0, duration),
                Width = width,
                Height = height,
                FrameRate = rate,
                HasAudio = hasAudio,
            };
        }
        catch (JsonException e)
        {
            return FfmpegProbeResult.Failed("ffprobe's answer was not readable: " + e.Message);
        }
    }

    private static double Rotation(JsonElement stream)
    {
        if (stream.TryGetProperty("side_data_list", out JsonElement sideData) && sideData.ValueKind == JsonValueKind.Array)
        {
            // The first entry that has a rotation decides, even when its value is 0; the rotate
            // tag is then not consulted.
            foreach (JsonElement d in sideData.EnumerateArray())
            {
                if (d.ValueKind == JsonValueKind.Object && d.TryGetProperty("rotation", out _))
                    return Number(d, "rotation");
            }
        }
        return stream.TryGetProperty("tags", out JsonElement tags) ? Number(tags, "rotate") : 0;
    }

    /// <summary>"30000/1001" or "25" as a number; 0 for "0/0" or anything unreadable.</summary>
    private static double Rate(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        int slash = text.IndexOf('/');
        if (slash < 0)
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double r) && double.IsFinite(r) && r > 0 ? r : 0;
        // "30000/1001" splits at the slash and gives about 29.97. Requiring a positive denominator
        // rules out division by zero.
        if (double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out double num)
            && double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double den)
            && den > 0 && num > 0)
            return num / den;
        return 0;
    }

    private static string? Text(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    // ffprobe writes some numbers as JSON numbers and some (durations, tags) as texts.
    private static double Number(JsonElement obj, string name)
    {
        // Absent, unreadable and non-finite values all give 0, so callers cannot tell them from a
        // real 0.
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out JsonElement e))
            return 0;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d))
            return d;
        // Invariant culture makes "12.5" parse as 12.5 even where the system's decimal separator
        // is a comma.
        if (e.ValueKind == JsonValueKind.String
            && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s))
            return s;
        return 0;
    }
}
