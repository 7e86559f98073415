namespace Korva.DemoService;

/// <summary>One endpoint request as it arrived: the endpoint name and the body text exactly as sent.</summary>
public sealed record ReceivedRequest(int Number, string Endpoint, string Body);
