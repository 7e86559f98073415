namespace Korva.DemoService;

/// <summary>One feedback form as the service received it; <see cref="Number"/> counts from 1 in arrival order.</summary>
public sealed record FeedbackEntry(int Number, string Uid, string Content, string Phone, string UserName, string Lang);
