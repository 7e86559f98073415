using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using Korva.Engine.Hosting.Window.X;

namespace Korva.Engine.Tests.Hosting.Window.X;

/// <summary>The start's own look at an X display: what each answer to the connection's first exchange is read as.</summary>
public sealed class XLookTests
{
    // Nothing yet (a server resetting closes without a word) is looked at again; an answer, or one broken off, is not.
    [Theory]
    [InlineData("a refusal", "Refused", "Authorization required, but no authorization protocol specified", 0)]
    [InlineData("a request for more authentication", "Refused", "more, please", 0)]
    [InlineData("an acceptance", "Accepted", "", 3)]
    [InlineData("a close without a reply", "None", "", 0)]
    [InlineData("a header cut off", "BrokenOff", "", 0)]
    [InlineData("a reply cut off", "BrokenOff", "", 0)]
    [InlineData("an acceptance too short, then a close", "BrokenOff", "", 0)]
    [InlineData("an acceptance too short", "Garbled", "", 0)]
    [InlineData("silence", "Silent", "", 0)]
    public void The_first_exchange_tells_an_answer_from_none(string row, string kind, string reason, int screens)
    {
        (Socket ours, Socket server) = Pair();
        using (ours)
        using (server)
        {
            byte[] reply = row switch
            {
                "a refusal" => Reply(0, reason, reason.Length),
                "a request for more authentication" => Reply(2, reason + "\0\0\0", 0),
                "an acceptance" => Accepted(screens),
                "a header cut off" => Reply(0, "Authorization required", 22)[..5],
                "a reply cut off" => Reply(0, "Authorization required", 22)[..12],
                // A whole reply, by its length, that ends before it names the display.
                "an acceptance too short" or "an acceptance too short, then a close" => [1, 0, 11, 0, 0, 0, 0, 0],
                _ => [],
            };
            server.Send(reply);
            if (row is not ("silence" or "an acceptance too short"))
                server.Shutdown(SocketShutdown.Send);

            using XLook look = XLook.Over(ours, null);
            XAnswer answer = look.Answer(TimeSpan.FromMilliseconds(200));

            Assert.Equal(new XAnswer(Enum.Parse<XAnswerKind>(kind), reason, screens), answer);
            // The setup request went first: a little-endian client of protocol 11.
            var request = new byte[12];
            Assert.Equal(12, server.Receive(request));
            Assert.Equal((byte)'l', request[0]);
            Assert.Equal(11, BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(2)));
        }
    }

    [Fact]
    public void The_setup_request_offers_the_cookie_padded_to_four_bytes()
    {
        byte[] request = XLook.SetupRequest(new XAuthority.Entry(XAuthority.FamilyLocal, [], "0", XAuthority.CookieName, [1, 2, 3, 4, 5]));

        Assert.Equal(18, BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(6)));
        Assert.Equal(5, BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(8)));
        Assert.Equal(XAuthority.CookieName, Encoding.ASCII.GetString(request, 12, 18));
        Assert.Equal([1, 2, 3, 4, 5, 0, 0, 0], request[32..]);
    }

    private static (Socket, Socket) Pair()
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        listener.Listen(1);
        var ours = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        ours.Connect(listener.LocalEndPoint!);
        return (ours, listener.Accept());
    }

    // A reply of `status` whose data is `text` padded to four bytes, with `length` in the refusal's own length byte.
    private static byte[] Reply(byte status, string text, int length)
    {
        byte[] data = Encoding.ASCII.GetBytes(text);
        var reply = new byte[8 + ((data.Length + 3) & ~3)];
        reply[0] = status;
        reply[1] = (byte)length;
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(6), (ushort)((reply.Length - 8) / 4));
        data.CopyTo(reply, 8);
        return reply;
    }

    private static byte[] Accepted(int screens)
    {
        var reply = new byte[8 + 32];
        reply[0] = 1;
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(6), 8);
        reply[8 + 20] = (byte)screens;
        return reply;
    }
}
