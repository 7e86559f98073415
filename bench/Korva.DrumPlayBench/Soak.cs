using System.Globalization;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.DrumPlayBench;

/// <summary>
/// Long play, headless: the built-in songs of the song library one after another (each difficulty in turn), a loose
/// drummer with random strokes, every song left through its game-over dialog (every third one early, through the exit
/// confirmation) to the song list and the next opened from there, for a given number of simulated minutes. Prints the managed heap after a full collection at the start (the
/// main menu after start-up), at every song change and at the end, with the resident set and the scene's objects, so a
/// growth shows where it comes from. <c>--soak MINUTES [--seed N]</c>.
/// </summary>
public static class Soak
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(float minutes, int seed)
    {
        string[] songs = ["neon_overdrive", "lantern_groove"];
        int[] charts = new int[songs.Length];
        for (int i = 0; i < songs.Length; i++)
            charts[i] = RobotM.GI.LoadMusicObs(songs[i])?.jsons.Length ?? 0;
        var host = new HeadlessHost();
        host.Boot(Manager.SceneStart);
        host.StepFrames(80);
        var random = new Random(seed);
        // Song n: the songs alternate; each goes through its difficulties in turn.
        // Every third song is left early through the exit confirmation, as a player gives up on a song.
        var session = new Session(n => (songs[n % songs.Length], n / songs.Length % Math.Max(1, charts[n % songs.Length])), int.MaxValue, random,
            n => n % 3 == 2 ? 20f + 40f * (float)random.NextDouble() : null);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {minutes:F0} simulated minutes, songs {string.Join(" and ", songs)} in turn, seed {seed}"));
        Snapshot start = Take(0f, "start (main menu)");
        Snapshot? warm = null;
        Snapshot last = start;
        long frames = 0, frameLimit = (long)(minutes * 60f / FrameSeconds);
        bool listSeen = false;
        while (true)
        {
            session.BeforeFrame();
            host.Step(FrameSeconds);
            session.AfterFrame();
            frames++;
            float minute = frames * FrameSeconds / 60f;
            // Once a song change: on the song list between two songs.
            if (session.OnSongList && !listSeen)
            {
                listSeen = true;
                last = Take(minute, $"song {session.Played} done");
                if (session.Played == songs.Length)
                    warm = last;
                if (frames >= frameLimit)
                    break;
            }
            else if (!session.OnSongList)
                listSeen = false;
            if (frames > frameLimit + 20000)
            {
                Console.WriteLine("no song change came in the last 20000 frames");
                return 1;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heap after a full collection: {Mb(start.Heap)} MB at the start, {Mb(last.Heap)} MB at the end after {last.Minute:F1} minutes: growth {Mb(last.Heap - start.Heap)} MB"));
        // What the first play of each song leaves (the pools filled, texts made once) stays for the run, so the heap
        // is also compared from the end of the first round.
        if (warm is { } w)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  from the end of the first round, each song played once ({Mb(w.Heap)} MB at minute {w.Minute:F1}): growth {Mb(last.Heap - w.Heap)} MB over {last.Minute - w.Minute:F1} minutes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"resident set {Mb(start.Resident)} MB at the start, {Mb(last.Resident)} MB at the end; scene objects {start.Objects} and {last.Objects}; {session.Played} songs"));
        return 0;
    }

    private readonly record struct Snapshot(float Minute, long Heap, long Resident, int Objects);

    private static Snapshot Take(float minute, string what)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var s = new Snapshot(minute, heap, Environment.WorkingSet, CountObjects());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  minute {minute,5:F1}  {what,-18} heap {Mb(s.Heap),7} MB  resident {Mb(s.Resident),7} MB  scene objects {s.Objects}"));
        return s;
    }

    private static int CountObjects()
    {
        int n = 0;
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
            n += Count(root.transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++)
            n += Count(t.GetChild(i));
        return n;
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture);
}
