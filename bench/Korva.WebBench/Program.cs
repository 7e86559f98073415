using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Korva;
using Korva.DemoService;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.WebBench;

/// <summary>
/// Side by side in one run, each pair interleaved and the median of its runs taken: unpacking song packages with the
/// program's unpacker (from the downloaded file, as the song row does) against the unzip command, for a package of 400
/// small files and one of 80 MB, both with GBK-named entries; and downloading 100 MB from the demo service on loopback
/// with the engine's web request (streamed to a file in the frame loop) against curl. Then, in the booted app: the peak
/// memory of a 100 MB download through the download layer against the app's baseline, and the longest frame while the
/// song library's row downloads and unpacks the 80 MB package.
/// <c>dotnet run -c Release --project bench/Korva.WebBench [-- --runs N]</c>
/// </summary>
public static class Program
{
    private const int DownloadMegabytes = 100;

    public static async Task<int> Main(string[] args)
    {
        int runs = BenchArgs.Int(args, "--runs", 5);
        string work = Directory.CreateTempSubdirectory("korva-webbench-").FullName;
        try
        {
            Console.WriteLine("Korva web bench: median of " + runs + " runs of each, pairs interleaved");
            Korva.Engine.Debug.logEnabled = false;
            ZipHelper.Log = null;

            string small = Path.Combine(work, "small-files.zip");
            Packages.ManySmallFiles(small, 400);
            string large = Path.Combine(work, "large.zip");
            Packages.OneLargeSong(large, 80);
            UnpackPair("400 files", small, work, runs);
            UnpackPair("80 MB", large, work, runs);

            string content = CopyCatalogue(work);
            string big = Path.Combine(content, "files", "bench", "big.bin");
            Directory.CreateDirectory(Path.GetDirectoryName(big)!);
            WriteRandom(big, DownloadMegabytes * 1_000_000L);
            // The song library's Street Beat row fetches the large package.
            File.Copy(large, Path.Combine(content, "files", "packages", "street-beat.zip"), overwrite: true);
            await using DemoServer server = await DemoServer.StartAsync(new DemoServerOptions { ContentRoot = content });
            string url = server.BaseAddress + "files/bench/big.bin";

            _ = new HeadlessHost();
            string saved = Path.Combine(work, "download.bin");
            var ours = new List<double>();
            var curl = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                ours.Add(DownloadInFrames(url, saved, new FileInfo(big).Length));
                curl.Add(TimeProcess("curl", "-s -f -o " + saved + " " + url));
            }
            Report("download", "WebRequest.GetToFile (frame loop)", ours, "curl -o file", curl, new FileInfo(big).Length);

            return AppRun.Measure(server, url, work) ? 0 : 1;
        }
        finally
        {
            // unzip writes GBK names as raw bytes, which are no UTF-8 names; the shell's rm removes them as they are.
            Process.Start("rm", ["-rf", work])!.WaitForExit();
        }
    }

    private static void UnpackPair(string shape, string package, string work, int runs)
    {
        var ours = new List<double>();
        var theirs = new List<double>();
        // One pair first, not counted: code compiled and the package in the file cache for both.
        for (int i = -1; i < runs; i++)
        {
            if (i < 0)
            {
                ZipHelper.UnZip(package, Fresh(work, "ours"), true, null);
                TimeProcess("unzip", "-o -q " + package + " -d " + Fresh(work, "unzip"));
                continue;
            }
            string into = Fresh(work, "ours");
            ours.Add(Time(() => ZipHelper.UnZip(package, into, true, null)));
            theirs.Add(TimeProcess("unzip", "-o -q " + package + " -d " + Fresh(work, "unzip")));
        }
        long bytes = new FileInfo(package).Length;
        Report("unpack " + shape, "ZipHelper.UnZip (file)", ours, "unzip -o -q (file)", theirs, bytes);
    }

    // Streams the body into a file while frames run, as the download layer does.
    private static double DownloadInFrames(string url, string file, long expected)
    {
        using WebRequest request = WebRequest.GetToFile(url, file);
        var clock = Stopwatch.StartNew();
        request.SendWebRequest();
        while (!request.isDone)
        {
            Thread.Sleep(1);
            EngineLoop.Update(1f / 60f);
            EngineLoop.EndFrame();
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (request.result != WebRequestResult.Success || new FileInfo(file).Length != expected)
            throw new InvalidOperationException("download failed: " + request.error);
        return seconds;
    }

    private static void WriteRandom(string path, long bytes)
    {
        var random = new Random(11);
        byte[] chunk = new byte[1 << 20];
        using var file = File.Create(path);
        for (long left = bytes; left > 0; left -= chunk.Length)
        {
            random.NextBytes(chunk);
            file.Write(chunk, 0, (int)Math.Min(chunk.Length, left));
        }
    }

    private static string CopyCatalogue(string work)
    {
        string target = Path.Combine(work, "content");
        foreach (string file in Directory.EnumerateFiles(DemoContent.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(DemoContent.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    private static string Fresh(string work, string name)
    {
        string dir = Path.Combine(work, name);
        Process.Start("rm", ["-rf", dir])!.WaitForExit();
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static double Time(Action a)
    {
        var clock = Stopwatch.StartNew();
        a();
        return clock.Elapsed.TotalSeconds;
    }

    private static double TimeProcess(string file, string arguments)
    {
        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(new ProcessStartInfo(file, arguments) { UseShellExecute = false }) ?? throw new InvalidOperationException(file + " did not start");
        p.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        if (p.ExitCode != 0)
            throw new InvalidOperationException(file + " exited with " + p.ExitCode);
        return seconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static void Report(string what, string ours, List<double> oursSeconds, string theirs, List<double> theirsSeconds, long bytes)
    {
        double a = Median(oursSeconds), b = Median(theirsSeconds);
        Console.WriteLine(FormattableString.Invariant($"{what,-18} {ours,-36} {a * 1000,8:0.0} ms {bytes / a / 1e6,8:0.0} MB/s"));
        Console.WriteLine(FormattableString.Invariant($"{what,-18} {theirs,-36} {b * 1000,8:0.0} ms {bytes / b / 1e6,8:0.0} MB/s"));
        Console.WriteLine(FormattableString.Invariant($"{what,-18} ratio ours / theirs (median time): {a / b:0.00}"));
    }
}
