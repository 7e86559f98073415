using System.Diagnostics;
using Xunit.Abstractions;

namespace Korva.Desktop.Tests;

/// <summary>The program started for a window on an X display that answers, slowly, oddly or not at all.</summary>
public sealed class XServerTests(ITestOutputHelper output) : IDisposable
{
    private const string Forged = "\u001b[2J\u001b]0;pwned-title\u0007\n2026-01-01 00:00:00.000 [Log] FORGEDX\r\n";

    private readonly string _root = Directory.CreateTempSubdirectory("korva-xserver-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder => Path.Combine(_root, "folder");

    // The window library ends the process (a segmentation fault) when it cannot make its window, and the X library
    // writes a server's refusal straight to the terminal, ends the process itself when the connection breaks and waits
    // without end on a server that stops answering or on an authority file that never ends: the start must say why in
    // one line, with the server's text escaped, and end with its own code, as soon as the server has answered or by the
    // deadline, before it has touched a folder that holds the last run's log.
    [XServerTheory]
    [InlineData("a server without GLX", "the X display {display} has no GLX extension, which the window's OpenGL drawing needs.")]
    [InlineData("a server that makes no indirect context", "the X display {display} cannot give the window the OpenGL 3.3 context it draws with (it was refused: ")]
    [InlineData("a GL driver told to offer OpenGL 2.1", "the X display {display} cannot give the window the OpenGL 3.3 context it draws with (its GL driver makes core profile contexts of OpenGL 2.1 at most).")]
    [InlineData("no GL driver", "the X display {display} cannot give the window the OpenGL 3.3 context it draws with (")]
    [InlineData("a server that wants a cookie the start has not", "the X display {display} refused the connection: Authorization required, but no authorization protocol specified.")]
    [InlineData("an X authority file that is a folder", "the X display {display} refused the connection: Authorization required, but no authorization protocol specified.")]
    [InlineData("an X authority file that is a FIFO", "the X authority file {file} is a FIFO, not a regular file, which the X library would wait on without end.")]
    [InlineData("an X authority file that never ends", "the X authority file /dev/zero is a device, not a regular file, which the X library would read without end.")]
    [InlineData("an X authority file of a sparse gigabyte", "the X authority file {file} is too large to be one (1,073,741,824 bytes; it holds an entry of some 50 bytes for each display, and one over 1 MiB is not read).")]
    [InlineData("a screen the server does not have", "the X display {display}.5 has no screen 5 (it has only screen 0).")]
    [InlineData("a refusal whose reason forges entries", "the X display {display} refused the connection: \\x1b[2J\\x1b]0;pwned-title\\x07\\x0a2026-01-01 00:00:00.000 [Log] FORGEDX.")]
    [InlineData("a reply broken off", "the X display {display} closed the connection during its first reply.")]
    [InlineData("a reply too short, then a close", "the X display {display} closed the connection during its first reply.")]
    [InlineData("a reply, then a close", "the X display {display} closed the connection as it was being opened.")]
    [InlineData("a server that takes the connection and never answers", "the X display {display} did not answer within 10 s.")]
    [InlineData("a reply a byte every half second", "the X display {display} did not answer within 10 s.")]
    [InlineData("a reply, then silence", "the X display {display} did not answer within 10 s.")]
    [InlineData("a server that answers only its first connection", "the X display {display} did not answer within 10 s.")]
    public async Task An_X_display_that_cannot_give_the_window_ends_the_start_with_one_line_and_exit_code_5_leaving_the_folder_as_it_was(string row, string why)
    {
        using (var first = ProgramProcess.Start(Folder, 1))
            Assert.Equal(0, (await first.Ended()).Code);
        string before = FolderListing.Of(Folder);
        string file = Path.Combine(_root, "authority");
        using XServer server = row switch
        {
            "a server without GLX" => await XServer.Xvfb("-extension", "GLX"),
            "a server that wants a cookie the start has not" or "an X authority file that is a folder" or "an X authority file that is a FIFO"
                or "an X authority file that never ends" or "an X authority file of a sparse gigabyte" => await XServer.Xvfb("-auth", XServer.CookieFile(_root)),
            "a refusal whose reason forges entries" => XServer.Answering(XServer.Refusal(Forged)),
            "a reply broken off" => XServer.Answering(XServer.Acceptance()[..20]),
            "a reply too short, then a close" => XServer.Answering([1, 0, 11, 0, 0, 0, 0, 0]),
            "a reply, then a close" => XServer.Accepting(thenClose: true),
            "a server that takes the connection and never answers" => XServer.Answering(null),
            "a reply a byte every half second" => XServer.Trickling(TimeSpan.FromSeconds(0.5)),
            "a reply, then silence" => XServer.Accepting(),
            "a server that answers only its first connection" => XServer.Accepting(answered: 1),
            _ => await XServer.Xvfb(),
        };
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = server.Display + (row == "a screen the server does not have" ? ".5" : ""),
            ["XAUTHORITY"] = Path.Combine(_root, "no-such-file"),
        };
        switch (row)
        {
            case "a server that makes no indirect context":
                environment["LIBGL_ALWAYS_INDIRECT"] = "1";
                break;
            case "a GL driver told to offer OpenGL 2.1":
                environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
                break;
            case "no GL driver":
                environment["LIBGL_DRIVERS_PATH"] = "/nonexistent";
                break;
            case "an X authority file that is a folder":
                environment["XAUTHORITY"] = Directory.CreateDirectory(file).FullName;
                break;
            case "an X authority file that is a FIFO":
                Fifo.Make(file);
                environment["XAUTHORITY"] = file;
                break;
            case "an X authority file that never ends":
                environment["XAUTHORITY"] = "/dev/zero";
                break;
            case "an X authority file of a sparse gigabyte":
                using (var sparse = new FileStream(file, FileMode.CreateNew))
                    sparse.SetLength(1L << 30);
                environment["XAUTHORITY"] = file;
                break;
        }

        var clock = Stopwatch.StartNew();
        using var program = ProgramProcess.Start(Folder, 60, window: true, environment: environment);
        (int code, string said, string errors) = await program.Ended();
        output.WriteLine($"{row}: exit {code} after {clock.Elapsed.TotalSeconds:0.00} s: {errors}");

        Assert.True(code == Program.NoWindow, $"the run ended with {code}: {errors}");
        Assert.Equal("", said);
        Assert.StartsWith("Korva cannot open its window: " + why.Replace("{display}", server.Display).Replace("{file}", file), errors);
        Assert.EndsWith("." + Environment.NewLine, errors);
        Assert.Single(errors.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(errors, c => char.IsControl(c) && c != '\n');
        Assert.Equal(before, FolderListing.Of(Folder));
    }

    // The look the start takes at the display before the X library's connection offers the cookie the X library would;
    // an empty authority file is no cookie; and a display slow to answer each connection is waited for by the look and
    // the X library's connection together, so that the window library's own connection, the third, still has the
    // display's answer in time.
    [XServerTheory]
    [InlineData("a server that wants the cookie the start has")]
    [InlineData("/dev/null as the X authority file")]
    [InlineData("a display that answers each connection after 5 s")]
    public async Task A_window_start_on_a_display_that_answers_in_time_opens_its_window(string row)
    {
        using XServer server = row switch
        {
            "a server that wants the cookie the start has" => await XServer.Xvfb("-auth", XServer.CookieFile(_root)),
            "a display that answers each connection after 5 s" => await XServer.Slow(TimeSpan.FromSeconds(5)),
            _ => await XServer.Xvfb(),
        };
        using var program = ProgramProcess.Start(Folder, 30, window: true, environment: new Dictionary<string, string>
        {
            ["DISPLAY"] = server.Display,
            ["XAUTHORITY"] = row == "/dev/null as the X authority file" ? "/dev/null" : Path.Combine(_root, "cookie"),
        });
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"the run ended with {code}: {errors}");
        Assert.DoesNotContain("Korva cannot open its window", errors);
    }
}
