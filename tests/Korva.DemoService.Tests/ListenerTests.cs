/*
 * Checks that the socket from DemoServer.Listen takes connections before a server runs on it, so
 * an early request waits until StartAsync is given the listener.
 */
using System.Net.Sockets;

namespace Korva.DemoService.Tests;

public sealed class ListenerTests
{
    [Fact]
    public async Task A_request_made_before_the_service_has_started_on_its_socket_waits_and_is_answered()
    {
        Socket listener = DemoServer.Listen();
        string address = DemoServer.AddressOf(listener);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        using var body = new ByteArrayContent("{\"lang\":\"1\",\"uid\":\"\"}"u8.ToArray());
        Task<HttpResponseMessage> early = http.PostAsync(address + "/app/tovMobile/listMusic", body);
        await Task.Delay(200);
        // A refused connection would normally have completed the task by now; a pending one shows
        // that the request is waiting on the socket.
        Assert.False(early.IsCompleted);

        await using DemoServer server = await DemoServer.StartAsync(new DemoServerOptions { Listener = listener });
        using HttpResponseMessage reply = await early;

        Assert.Equal(200, (int)reply.StatusCode);
        Assert.Contains("\"rows\"", await reply.Content.ReadAsStringAsync());
        Assert.Equal(address, server.BaseAddress);
    }
}
