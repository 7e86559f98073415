/*
 * Boots one headless host and runs two measurements on it in turn, so the library measurement
 * starts in the app state that the memory measurement leaves. No frame runs by itself: the waits
 * are polling loops that call host.Step, each with a limit in real seconds. A wait that runs out
 * of time does not throw, so success is judged afterwards from a callback's result or from the
 * file on disk. The memory figures are read from /proc/self, which ties the bench to Linux.
 */
using System.Diagnostics;
using System.Globalization;
using Korva.DemoService;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.WebBench;

/// <summary>
/// The booted app, headless, against the bench's service: the memory a 100 MB download through the download layer
/// takes above the app's baseline, and the frames while the song library's row downloads and unpacks a large package.
/// </summary>
internal static class AppRun
{
    public static bool Measure(DemoServer server, string bigUrl, string work)
    {
        BenchProgram.SetupIn(Path.Combine(work, "app"), RuntimePlatform.LinuxPlayer);
        SavePr.Save_Str("GameFirst", "1");
        if (!Url.SetAddress(server.BaseAddress))
            throw new InvalidOperationException("address refused");

        var host = new HeadlessHost();
        host.Boot(Manager.SceneStart);
        // After 30 seconds this goes on even if start-up has not finished, as StepReal reports no
        // timeout.
        StepReal(host, () => Manager.configurineEnd && Time.timeSinceLevelLoad > 1.1f, 30);
        // The single & evaluates both sides, so the library frames are measured and printed even
        // when the download failed.
        return Memory(host, bigUrl) & LibraryFrames(host);
    }

    private static bool Memory(HeadlessHost host, string url)
    {
        // The second collection frees the objects whose finalizers the wait has just let run, so
        // that garbage from booting weighs less in the baseline.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // This has to come before the download, or VmHWM could still show a higher peak from
        // booting.
        ResetPeak();
        long baseline = Status("VmRSS");
        // Null means no answer yet. A timeout leaves it null, which the final comparison with true
        // counts as a failure.
        bool? ok = null;
        WebDownloader.GetWWW(url, Helper.PathNorM(Helper.PathPer()), backSuffix: false, (success, www, _) => ok = success && www?.downloadHandler.filePath is not null,
            null, local: false, save: false, waitSaveDone: false);
        StepReal(host, () => ok is not null, 120);
        long peak = Status("VmHWM");
        Console.WriteLine(FormattableString.Invariant(
            $"memory   100 MB download through the download layer: baseline {baseline / 1024.0:0.0} MiB resident, peak {peak / 1024.0:0.0} MiB, {(peak - baseline) / 1024.0:0.0} MiB above the baseline"));
        return ok == true;
    }

    private static bool LibraryFrames(HeadlessHost host)
    {
        Kor_MainOneself_View menu = (Kor_MainOneself_View)UInmT.Ins.GetUIView(ViewID.KOR_MAINONESELF_VIEW);
        EventSystem.Click(menu.uiobj!.transform.Find("box/ButtonSongPerformance")!.gameObject);
        var lib = (Kor_SongListWeb_View)UInmT.Ins.GetUIView(ViewID.KOR_SONGLISTWEB_VIEW);
        StepReal(host, () => lib.swDrag?.GamesNumUIs.Count > 0, 30);
        Transform content = lib.ScrollSongListContentN!;
        Song_Ch? row = null;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).name == "StreetBeat")
                row = content.GetChild(i).GetComponent<Song_Ch>();
        if (row is null)
            throw new InvalidOperationException("no Street Beat row");
        // The condition never holds, so this runs frames for half a second and keeps their cost
        // out of the timings below.
        StepReal(host, () => false, 0.5);

        var frames = new List<double>();
        bool unpacking = false;
        double unpackStart = 0;
        var clock = Stopwatch.StartNew();
        row.DownLZip(null);
        while (row.IsInstalling && clock.Elapsed.TotalSeconds < 120)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            // Only the step is timed. The sleep below counts towards the total but not towards any
            // frame.
            frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            // Full progress is taken as the start of unpacking, noticed at the end of a frame. If
            // it is never seen, unpackStart stays 0 and the unpack figure equals the total.
            if (!unpacking && row.progress >= 1f)
            {
                unpacking = true;
                unpackStart = clock.Elapsed.TotalSeconds;
            }
            Thread.Sleep(1);
        }
        double total = clock.Elapsed.TotalSeconds;
        // The figures index this list, so at least one frame must have run. With 250 frames the
        // 99th percentile is index 247 (247.5 cut down) and the median is index 125.
        var sorted = frames.Order().ToList();
        Console.WriteLine(FormattableString.Invariant(
            $"frames   library row downloading and unpacking the 80 MB package: {frames.Count} frames over {total:0.00} s (unpack {total - unpackStart:0.00} s); longest {sorted[^1]:0.00} ms, 99th percentile {sorted[(int)(sorted.Count * 0.99)]:0.00} ms, median {sorted[sorted.Count / 2]:0.00} ms"));
        bool installed = SongLibrary.SongFolder(SongLibrary.AlbumFolder(), "StreetBeat") is { } song && File.Exists(SongLibrary.MusicOf(song));
        Console.WriteLine("installed: " + installed + "; row hint \"" + row.TextDown!.text + "\"");
        return installed;
    }

    // Steps frames on a 60 fps clock, with a short real pause each, until the condition holds or the seconds run out.
    private static void StepReal(HeadlessHost host, Func<bool> until, double seconds)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before each step, so one that already holds runs no frame.
        while (!until() && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    // The kernel's peak resident size restarts from the current one.
    private static void ResetPeak() => File.WriteAllText("/proc/self/clear_refs", "5");

    // A "/proc/self/status" figure, in KiB.
    private static long Status(string key)
    {
        // The colon keeps the key from matching a longer name. A line such as "VmRSS:   2048 kB"
        // is trimmed after the colon and split at the space, giving 2048.
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        throw new InvalidOperationException(key + " not found");
    }
}
