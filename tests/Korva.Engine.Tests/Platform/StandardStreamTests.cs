using System.Text;

namespace Korva.Engine.Tests.Platform;

public sealed class StandardStreamTests
{
    // Fails as a standard stream's writer does when its descriptor cannot be written, counting the lines it was given.
    private sealed class FailingWriter(Exception failure) : TextWriter
    {
        public int Lines { get; private set; }

        public override Encoding Encoding => Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            Lines++;
            throw failure;
        }
    }

    // As the runtime reports a closed descriptor and a full disk.
    public static TheoryData<Exception> Failures => new()
    {
        new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor")),
        new IOException("No space left on device"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_stream_whose_write_fails_is_given_up_quietly_and_not_written_again(Exception failure)
    {
        var writer = new FailingWriter(failure);
        var stream = new StandardStream(() => writer);

        stream.WriteLine("first");
        stream.WriteLine("second");

        Assert.True(stream.IsGivenUp);
        Assert.Equal(1, writer.Lines);
    }
}
