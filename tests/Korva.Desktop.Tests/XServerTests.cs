using System.Diagnostics;
using Xunit.Abstractions;

namespace Korva.Desktop.Tests;

/// <summary>The program started for a window on an X display that answers but cannot give it one.</summary>
public sealed class XServerTests(ITestOutputHelper output) : IDisposable
{
    private const string Forged = "\u001b[2J\u001b]0;pwned-title\u0007\n2026-01-01 00:00:00.000 [Log] FORGEDX\r\n";

    private readonly string _root = Directory.CreateTempSubdirectory("korva-xserver-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder => Path.Combine(_root, "folder");

    // The window library ends the process (a segmentation fault) when it cannot make its window, and the X library
    // writes a server's refusal straight to the terminal at every try: the start must say why in one line, with the
    // server's text escaped, and end with its own code as soon as the server has answered (a server that never
    // answers is waited for), before it has touched a folder that holds the last run's log.
    [XServerTheory]
    [InlineData("a server without GLX", "the X display {display} has no GLX extension, which the window's OpenGL drawing needs.")]
    [InlineData("a server that makes no indirect context", "the X display {display} cannot give the window the OpenGL 3.3 context it draws with (the server refused it: ")]
    [InlineData("a server that wants a cookie the start has not", "the X display {display} refused the connection: Authorization required, but no authorization protocol specified.")]
    [InlineData("a screen the server does not have", "the X display {display}.5 has no screen 5 (it has only screen 0).")]
    [InlineData("a refusal whose reason forges entries", "the X display {display} refused the connection: \\x1b[2J\\x1b]0;pwned-title\\x07\\x0a2026-01-01 00:00:00.000 [Log] FORGEDX.")]
    [InlineData("a server that takes the connection and never answers", "the X display {display} did not answer within 10 s.")]
    public async Task An_X_display_that_cannot_give_the_window_ends_the_start_with_one_line_and_exit_code_5_leaving_the_folder_as_it_was(string row, string why)
    {
        using (var first = ProgramProcess.Start(Folder, 1))
            Assert.Equal(0, (await first.Ended()).Code);
        string before = FolderListing.Of(Folder);
        var environment = new Dictionary<string, string>();
        using XServer server = row switch
        {
            "a server without GLX" => await XServer.Xvfb("-extension", "GLX"),
            "a server that wants a cookie the start has not" => await XServer.Xvfb("-auth", XServer.CookieFile(_root)),
            "a refusal whose reason forges entries" => XServer.Answering(XServer.Refusal(Forged)),
            "a server that takes the connection and never answers" => XServer.Answering(null),
            _ => await XServer.Xvfb(),
        };
        environment["DISPLAY"] = server.Display + (row == "a screen the server does not have" ? ".5" : "");
        environment["XAUTHORITY"] = Path.Combine(_root, "no-such-file");
        if (row == "a server that makes no indirect context")
            environment["LIBGL_ALWAYS_INDIRECT"] = "1";

        var clock = Stopwatch.StartNew();
        using var program = ProgramProcess.Start(Folder, 60, window: true, environment: environment);
        (int code, string said, string errors) = await program.Ended();
        output.WriteLine($"{row}: exit {code} after {clock.Elapsed.TotalSeconds:0.00} s: {errors}");

        Assert.True(code == Program.NoWindow, $"the run ended with {code}: {errors}");
        Assert.Equal("", said);
        Assert.StartsWith("Korva cannot open its window: " + why.Replace("{display}", server.Display), errors);
        Assert.EndsWith("." + Environment.NewLine, errors);
        Assert.Single(errors.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(errors, c => char.IsControl(c) && c != '\n');
        Assert.Equal(before, FolderListing.Of(Folder));
    }

    // The look the start takes at the display before the X library's connection offers the cookie the X library would.
    [XServerFact]
    public async Task A_start_that_has_the_cookie_a_server_wants_opens_its_window()
    {
        using XServer server = await XServer.Xvfb("-auth", XServer.CookieFile(_root));
        using var program = ProgramProcess.Start(Folder, 30, window: true, environment: new Dictionary<string, string>
        {
            ["DISPLAY"] = server.Display,
            ["XAUTHORITY"] = Path.Combine(_root, "cookie"),
        });
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"the run ended with {code}: {errors}");
        Assert.DoesNotContain("Korva cannot open its window", errors);
    }
}
