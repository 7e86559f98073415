/*
 * Posts messages to a SceneMessageQueue and drains them through a callback that receives object,
 * method and text. The tests pin down posting order, what happens to posts made while draining,
 * survival of a throwing handler, and posting from several threads at once.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Platform;

[Collection(EngineStatics.Name)]
public sealed class SceneMessageQueueTests
{
    [Fact]
    public void Messages_arrive_in_posting_order_and_posts_during_a_drain_wait_for_the_next_frame()
    {
        var queue = new SceneMessageQueue();
        var got = new List<string>();
        queue.Post("Link", "OnMessage", "a");
        queue.Post("Manager", "ReturnBack", "");
        queue.Post("Link", "OnMessage", "b");

        int first = queue.Drain((obj, method, text) =>
        {
            got.Add(obj + "." + method + ":" + text);
            if (text == "a")
                queue.Post("Link", "OnMessage", "posted during drain");
        });

        // The post made while "a" was handled is not counted; it is delivered by the second drain,
        // and the third finds nothing.
        Assert.Equal(3, first);
        Assert.Equal(["Link.OnMessage:a", "Manager.ReturnBack:", "Link.OnMessage:b"], got);
        got.Clear();
        Assert.Equal(1, queue.Drain((_, _, text) => got.Add(text)));
        Assert.Equal(["posted during drain"], got);
        Assert.Equal(0, queue.Drain((_, _, text) => got.Add(text)));
    }

    [Fact]
    public void A_delivery_that_throws_is_logged_and_the_rest_still_arrive()
    {
        Debug.ResetForTests();
        var queue = new SceneMessageQueue();
        var got = new List<string>();
        queue.Post("A", "M", "1");
        queue.Post("A", "M", "2");
        queue.Post("A", "M", "3");
        using LogCapture log = Debug.Capture();

        queue.Drain((_, _, text) =>
        {
            if (text == "2")
                throw new InvalidOperationException("handler failed");
            got.Add(text);
        });

        Assert.Equal(["1", "3"], got);
        Assert.True(log.Contains(LogType.Exception, "handler failed"));
        // The message whose handler threw is used up too, not kept for a retry.
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Posts_from_other_threads_each_arrive_once_in_each_threads_order()
    {
        var queue = new SceneMessageQueue();
        var got = new List<string>();

        // Parallel.For returns only when all four bodies have finished, so the single drain below
        // must find 4 × 500 = 2000 messages.
        Parallel.For(0, 4, t =>
        {
            for (int i = 0; i < 500; i++)
                queue.Post("T" + t, "M", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        queue.Drain((obj, _, text) => got.Add(obj + ":" + text));

        Assert.Equal(2000, got.Count);
        for (int t = 0; t < 4; t++)
        {
            string prefix = "T" + t + ":";
            // Order is checked within one thread's messages only, because the interleaving between
            // threads is not fixed.
            Assert.Equal(Enumerable.Range(0, 500).Select(i => prefix + i), got.Where(g => g.StartsWith(prefix, StringComparison.Ordinal)));
        }
    }
}
