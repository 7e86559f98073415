namespace Korva.DemoService;

/// <summary>
/// One endpoint request as it arrived: the endpoint name, the body text exactly as sent, and when the service began
/// answering it, as a <see cref="System.Diagnostics.Stopwatch.GetTimestamp"/> value, so a test in the same process can
/// time what follows from it.
/// </summary>
public sealed record ReceivedRequest(int Number, string Endpoint, string Body, long Seen);
