using System.Diagnostics;
using System.Globalization;
using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.TestSupport;
using Debug = Korva.Engine.Debug;

namespace Korva.DrumPlayBench;

/// <summary>
/// The link's log under a flood of malformed stroke notifications, as without the developer switch (only warnings and
/// errors reach the log file): seeded malformed messages (<see cref="LinkFuzz"/>) posted to the link object as the
/// plug-in posts them, a number of them a frame on the 60 fps clock, into a link connected to the desktop stick's
/// address. Prints the log file's bytes per million malformed messages and the time the frame step spends on a message,
/// against good strokes fed the same way. <c>--malformed N [--per-frame N] [--seed N] [--dev] [--long CHARS]</c>;
/// without --per-frame a flood of 16 a frame and a trickle of 1 a frame. --dev leaves the log switch on, as the
/// developer switch's console does, so every message is logged whole (on standard error too: send it to /dev/null);
/// --long makes one message in a hundred that many characters long.
/// </summary>
public static class LinkLog
{
    /// <summary>One message in this many is lengthened by --long.</summary>
    private const int LongEvery = 100;

    // What a long message is padded with: packets, an address and a report's head, as junk a damaged link sends.
    private const string Filler = " 8080992680 02:4B:52:56:41:01 DiscoveredService~ZQ-BLE01~x";

    public static int Run(int count, int perFrame, int seed, bool dev, int longChars)
    {
        string folder = Directory.CreateTempSubdirectory("korva-linklog-").FullName;
        try
        {
            Debug.logEnabled = dev;
            // The program's log masks the addresses in every line it writes, and its file stops at the default bound.
            LogMask.MaskEngineLog();
            Debug.logFileMaxBytes = KorvaSettings.LogFileMaxBytes;
            var host = new HeadlessHost();
            var link = new GameObject("BluetoothKorva").AddComponent<BluetoothKorva>();
            link.mac = DesktopDrumPlugin.StickAddress;
            link.character = DesktopDrumPlugin.CharacteristicId;
            int hits = 0;
            link.act_BlDrum += _ => hits++;
            host.Step();
            string prefix = BluetoothKorva.NotifyHead + link.mac + "~" + link.character + "~";
            string stroke = prefix + "808099264C8089267F";

            string longText = longChars > 0 ? string.Create(CultureInfo.InvariantCulture, $", one in {LongEvery} of {longChars} characters") : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"link log: {count} malformed messages (seed {seed}){longText} {(dev ? "with" : "without")} the developer switch, on a 60 fps clock"));
            Console.WriteLine($"{"a frame",8} {"simulated",10} {"bad packets",12} {"lines",6} {"log bytes",10} {"bytes per million",18} {"frame step a message",21}");
            foreach (int rate in perFrame > 0 ? [perFrame] : new[] { 16, 1 })
            {
                // Warm up the link's paths, then time the frames with nothing and with the malformed messages.
                Feed(host, Messages(new LinkFuzz(seed + 1, prefix), prefix, longChars), 20000, rate);
                link.StopConnect();
                double idle = Feed(host, null, count, rate);

                string file = Path.Combine(folder, "korva-" + rate.ToString(CultureInfo.InvariantCulture) + ".log");
                Debug.OpenLogFile(file);
                var fuzz = new LinkFuzz(seed, prefix);
                int before = hits;
                double bad = Feed(host, Messages(fuzz, prefix, longChars), count, rate);
                // The link closes: the counts still open are written.
                link.StopConnect();
                Debug.CloseLogFile();
                if (hits != before)
                {
                    Console.WriteLine("a malformed message raised a hit");
                    return 1;
                }

                long bytes = new FileInfo(file).Length;
                int lines = File.ReadLines(file).Count();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{rate,8} {count / rate / 60.0 / 3600.0,8:F2} h {fuzz.BadVelocities,12} {lines,6} {bytes,10} {bytes * 1e6 / count,18:F0} {(bad - idle) / count * 1e9,18:F0} ns"));
            }

            // The handler alone, called as the frame step calls it, on the same messages and on good strokes.
            double badNs = Handle(link, Messages(new LinkFuzz(seed, prefix), prefix, longChars), count), goodNs = Handle(link, () => stroke, count);
            link.StopConnect();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"OnBluetoothMessage: {badNs:F0} ns a malformed message, {goodNs:F0} ns a good stroke ({badNs / goodNs:F2}x)"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // The fuzz's messages, one in a hundred padded to longChars characters after its packet, so that it stays
    // malformed; one too short to hold a packet is left short (padded, it could become a stroke) and the next one is.
    private static Func<string> Messages(LinkFuzz fuzz, string prefix, int longChars)
    {
        if (longChars <= 0)
            return fuzz.Next;
        int made = 0;
        bool due = false;
        return () =>
        {
            string message = fuzz.Next();
            due |= ++made % LongEvery == 0;
            if (!due || message.Length < prefix.Length + BlueHit.PacketLength || message.Length >= longChars)
                return message;
            due = false;
            var text = new System.Text.StringBuilder(message, longChars);
            while (text.Length < longChars)
                text.Append(Filler, 0, Math.Min(Filler.Length, longChars - text.Length));
            return text.ToString();
        };
    }

    // Nanoseconds a call of the handler takes, over count messages made in blocks beforehand.
    private static double Handle(BluetoothKorva link, Func<string> make, int count)
    {
        var block = new string[10000];
        long ticks = 0;
        for (int done = 0; done < count; done += block.Length)
        {
            int n = Math.Min(block.Length, count - done);
            for (int i = 0; i < n; i++)
                block[i] = make();
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++)
                link.OnBluetoothMessage(block[i]);
            ticks += Stopwatch.GetTimestamp() - t;
        }
        return ticks * 1e9 / Stopwatch.Frequency / count;
    }

    // Seconds the frame steps took to take count messages, rate a frame (none when next is null); making and posting
    // the messages is left out, as the plug-in does it.
    private static double Feed(HeadlessHost host, Func<string>? next, int count, int rate)
    {
        long ticks = 0;
        for (int fed = 0; fed < count; fed += rate)
        {
            if (next is not null)
            {
                for (int i = 0; i < rate && fed + i < count; i++)
                    SceneMessageQueue.Main.Post("BluetoothKorva", nameof(BluetoothKorva.OnBluetoothMessage), next());
            }
            long t = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - t;
        }
        return ticks / (double)Stopwatch.Frequency;
    }
}
