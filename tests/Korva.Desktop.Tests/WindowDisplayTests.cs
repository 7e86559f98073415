using System.Buffers.Binary;
using System.Diagnostics;
using Xunit.Abstractions;

namespace Korva.Desktop.Tests;

/// <summary>The program's window on an X display of the test's own: its size on the screen, and a display that fails it.</summary>
public sealed class WindowDisplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korva-window-display-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogFile => Path.Combine(_folder, "korva.log");

    // Unbounded, so that the log keeps what the run ends with.
    private static readonly string[] WholeLog = ["--set", "log.maxMegabytes=16"];

    // A logout or a dropped ssh link kills the server under the window: the X library would end the process with its
    // own line and exit(1), before the preferences are written or the log is closed.
    [XServerFact]
    public async Task A_display_that_goes_away_under_the_running_window_ends_the_run_with_its_own_line_and_code_the_log_closed()
    {
        XServer server = await XServer.Xvfb();
        string display = server.Display;
        using var program = ProgramProcess.Start(_folder, ProgramProcess.Forever, window: true, more: ["--dev", .. WholeLog],
            environment: new Dictionary<string, string> { ["DISPLAY"] = display });
        await program.Wrote("Desktop plug-in: initialised");

        server.Dispose();
        (int code, _, string errors) = await program.Ended();

        string line = "Korva's window closed: the X display " + display + " went away.";
        Assert.True(code == Program.DisplayLost, $"the run ended with {code}: {errors}");
        Assert.Single(errors.Split(Environment.NewLine), l => l == line);
        Assert.DoesNotContain("X connection to", errors);
        Assert.EndsWith("[Warning] " + line, File.ReadAllLines(LogFile)[^1]);
    }

    // The start answers for its own connections to the display; the window library makes one more inside its opening,
    // the last of a start's, which a server can answer slowly, or not at all after the start's were answered.
    [XServerTheory]
    [InlineData("never answered", 0, XServer.Answers.Nothing)]
    [InlineData("answered its setup and nothing after", 0, XServer.Answers.SetupOnly)]
    [InlineData("answered 5 s late", 5, XServer.Answers.All)]
    public async Task The_window_library_s_own_connection_is_bounded_like_the_start_s(string row, int heldSeconds, XServer.Answers answers)
    {
        using XServer server = await XServer.Xvfb();
        int startConnections = await ConnectionsBeforeTheWindowLibrarys(server);
        using XServer proxy = XServer.Before(server,
            index => index < startConnections ? XServer.Rule.Through : new XServer.Rule(TimeSpan.FromSeconds(heldSeconds), answers));

        var clock = Stopwatch.StartNew();
        using var program = ProgramProcess.Start(_folder, 30, window: true, more: WholeLog,
            environment: new Dictionary<string, string> { ["DISPLAY"] = proxy.Display });
        (int code, _, string errors) = await program.Ended();
        output.WriteLine($"{row}: exit {code} after {clock.Elapsed.TotalSeconds:0.00} s, {proxy.Connections} connections: {errors}");

        if (answers == XServer.Answers.All)
        {
            Assert.True(code == 0, $"the run ended with {code}: {errors}");
            return;
        }
        string line = "Korva cannot open its window: the X display " + proxy.Display + " did not answer within 10 s.";
        Assert.True(code == Program.NoWindow, $"the run ended with {code}: {errors}");
        Assert.Single(errors.Split(Environment.NewLine), l => l.StartsWith("Korva", StringComparison.Ordinal));
        Assert.Contains(line + Environment.NewLine, errors);
        Assert.EndsWith("[Warning] " + line, File.ReadAllLines(LogFile)[^1]);
    }

    // A server that goes away while the start's GL library talks to it on the start's connection leaves the talk's
    // thread in the X library, holding that connection's lock, which the GL library's exit handler takes: the refused
    // start must still end, and leave a folder that was not there not there.
    [XServerFact]
    public async Task A_display_that_closes_as_the_start_checks_its_OpenGL_refuses_the_start_which_ends()
    {
        using XServer server = await XServer.Xvfb();
        using XServer proxy = XServer.Before(server,
            index => index == 0 ? new XServer.Rule(TimeSpan.Zero, XServer.Answers.UntilGlx) : XServer.Rule.Through);
        string folder = Path.Combine(_folder, "new");

        using var program = ProgramProcess.Start(folder, 30, window: true, environment: new Dictionary<string, string> { ["DISPLAY"] = proxy.Display });
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == Program.NoWindow, $"the run ended with {code}: {errors}");
        Assert.Equal("Korva cannot open its window: the X display " + proxy.Display + " closed the connection while its OpenGL was being checked." + Environment.NewLine, errors);
        Assert.False(Directory.Exists(folder));
    }

    // How many connections a start makes before the window library's, which is its last: counted on a run through a
    // proxy that passes everything on.
    private async Task<int> ConnectionsBeforeTheWindowLibrarys(XServer server)
    {
        using XServer counting = XServer.Before(server, _ => XServer.Rule.Through);
        string folder = Path.Combine(_folder, "counted");
        using var program = ProgramProcess.Start(folder, 1, window: true, environment: new Dictionary<string, string> { ["DISPLAY"] = counting.Display });
        (int code, _, string errors) = await program.Ended();
        Assert.True(code == 0, $"the counted run ended with {code}: {errors}");
        return counting.Connections - 1;
    }

    // A window of 1280×720 runs off a smaller screen: it opens at the largest size of its shape that fits the part of
    // the screen the window manager leaves free, and a 1280×720 screen without panels still gets all of it.
    [XServerTheory]
    [InlineData("1024x768", null, 1024, 576)]
    [InlineData("1280x720", null, 1280, 720)]
    [InlineData("1920x1080", null, 1280, 720)]
    [InlineData("1280x720", "0, 40, 1280, 640", 1137, 640)]
    [InlineData("1024x768", "100, 0, 924, 768", 924, 519)]
    public async Task The_window_opens_at_the_largest_size_of_its_shape_that_fits_the_screen_s_work_area(string screen, string? workArea, int width, int height)
    {
        using XServer server = await XServer.Xvfb("-screen", "0", screen + "x24");
        if (workArea is not null)
        {
            // As a window manager sets it (xprop is Debian's x11-utils).
            using Process set = Process.Start("xprop", ["-display", server.Display, "-root", "-f", "_NET_WORKAREA", "32c", "-set", "_NET_WORKAREA", workArea]);
            await set.WaitForExitAsync();
            Assert.Equal(0, set.ExitCode);
        }
        string shot = Path.Combine(_folder, "shot.png");
        using var program = ProgramProcess.Start(_folder, 5, window: true, more: ["--screenshot", shot],
            environment: new Dictionary<string, string> { ["DISPLAY"] = server.Display });
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"the run ended with {code}: {errors}");
        byte[] png = await File.ReadAllBytesAsync(shot);
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }
}
