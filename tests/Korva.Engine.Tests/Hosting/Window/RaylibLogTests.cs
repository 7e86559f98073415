/*
 * Sends one message through raylib's own trace log and checks it at both ends: the console gets
 * control characters escaped, while the text read back since a mark, which a failure can quote,
 * still has them raw.
 */
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Support;
using Raylib_cs;

namespace Korva.Engine.Tests.Hosting.Window;

[Collection(EngineStatics.Name)]
public sealed class RaylibLogTests
{
    [Fact]
    public void A_message_of_the_graphics_library_is_printed_escaped_and_kept_as_it_came_for_a_failure_to_quote()
    {
        // A font's file name, as raylib quotes it when the file cannot be read.
        const string Said = "FILEIO: [fonts/x\u001b]0;pwned\u0007\u202E.ttf] Failed to open file\n2026-01-01 00:00:00.000 [Log] FORGED";
        RaylibLog.Install();
        // Taken right before the message, because the text since the mark is compared whole and
        // earlier output would spoil it.
        long mark = RaylibLog.Mark();
        var output = new StringWriter();
        TextWriter saved = Console.Out;
        Console.SetOut(TextWriter.Synchronized(output));
        try
        {
            Raylib.TraceLog(TraceLogLevel.Warning, Said);
        }
        finally
        {
            Console.SetOut(saved);
        }

        // The line break stays, but the continuation mark follows it, so the second half cannot
        // pass for a log entry.
        Assert.Contains("WARNING: FILEIO: [fonts/x\\x1b]0;pwned\\x07\\u202e.ttf] Failed to open file\n" + LogEscape.Continuation +
                        "2026-01-01 00:00:00.000 [Log] FORGED\n", output.ToString());
        Assert.Equal("WARNING: " + Said, RaylibLog.Since(mark));
    }
}
