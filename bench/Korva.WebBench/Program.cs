using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using Korva;
using Korva.DemoService;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.WebBench;

/// <summary>
/// Side by side in one run: unpacking a large song package with ZipHelper (from memory, as the app does) against the
/// unzip command, and downloading a large file from the demo service on loopback with the engine's web request
/// against curl. Prints the figures and the ratios.
/// </summary>
public static class Program
{
    private const int Runs = 3;

    public static async Task<int> Main(string[] args)
    {
        int megabytes = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int mb) ? mb : 80;
        string work = Directory.CreateTempSubdirectory("korva-webbench-").FullName;
        try
        {
            Console.WriteLine("Korva web bench: " + megabytes + " MB of music bytes, best of " + Runs + " runs each");
            string package = Path.Combine(work, "bench-song.zip");
            BuildPackage(package, megabytes);
            byte[] zip = File.ReadAllBytes(package);
            Console.WriteLine(FormattableString.Invariant($"package: {zip.Length / 1e6:0.0} MB"));

            double zipHelper = Best(() => Time(() => ZipHelper.UnZip(zip, Fresh(work, "zh"), true, null)));
            double unzip = Best(() => TimeProcess("unzip", "-o -q " + package + " -d " + Fresh(work, "uz")));
            Report("unpack", "ZipHelper.UnZip (memory)", zipHelper, "unzip -o -q (file)", unzip, zip.Length);

            string content = CopyCatalogue(work);
            string big = Path.Combine(content, "files", "bench", "big.bin");
            Directory.CreateDirectory(Path.GetDirectoryName(big)!);
            File.Copy(package, big);
            await using DemoServer server = await DemoServer.StartAsync(new DemoServerOptions { ContentRoot = content });
            string url = server.BaseAddress + "files/bench/big.bin";

            new HeadlessHost();
            double engine = Best(() => DownloadInFrames(url, zip.Length));
            double curl = Best(() => TimeProcess("curl", "-s -f -o /dev/null " + url));
            Report("download", "WebRequest.Get (frame loop)", engine, "curl -o /dev/null", curl, zip.Length);
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    // A song folder with a large music file (random bytes: music is already compressed) and one chart.
    private static void BuildPackage(string path, int megabytes)
    {
        var random = new Random(7);
        byte[] music = new byte[megabytes * 1_000_000];
        random.NextBytes(music);
        using var archive = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        using (Stream s = archive.CreateEntry("TKor/TkorGroup1/BenchSong/bgm", CompressionLevel.Optimal).Open())
            s.Write(music);
        using (var w = new StreamWriter(archive.CreateEntry("TKor/TkorGroup1/BenchSong/hard1.kfe").Open()))
            w.Write(new string('x', 4096));
    }

    private static double DownloadInFrames(string url, long expected)
    {
        using WebRequest request = WebRequest.Get(url);
        var clock = Stopwatch.StartNew();
        request.SendWebRequest();
        while (!request.isDone)
        {
            Thread.Sleep(1);
            EngineLoop.Update(1f / 60f);
            EngineLoop.EndFrame();
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (request.result != WebRequestResult.Success || request.downloadHandler.data.Length != expected)
            throw new InvalidOperationException("download failed: " + request.error);
        return seconds;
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
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static double Best(Func<double> run)
    {
        double best = double.MaxValue;
        for (int i = 0; i < Runs; i++)
            best = Math.Min(best, run());
        return best;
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

    private static void Report(string what, string ours, double oursSeconds, string theirs, double theirsSeconds, long bytes)
    {
        Console.WriteLine(FormattableString.Invariant(
            $"{what,-9} {ours,-30} {oursSeconds * 1000,8:0.0} ms {bytes / oursSeconds / 1e6,8:0.0} MB/s"));
        Console.WriteLine(FormattableString.Invariant(
            $"{what,-9} {theirs,-30} {theirsSeconds * 1000,8:0.0} ms {bytes / theirsSeconds / 1e6,8:0.0} MB/s"));
        Console.WriteLine(FormattableString.Invariant($"{what,-9} ratio ours / theirs (time): {oursSeconds / theirsSeconds:0.00}"));
    }
}
