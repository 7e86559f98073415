namespace Korva.DemoService;

/// <summary>A reply given as it is, instead of the endpoint's own: the HTTP status and the body text.</summary>
public sealed record CannedReply(int Status, string Body);
