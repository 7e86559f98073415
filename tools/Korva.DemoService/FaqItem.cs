namespace Korva.DemoService;

/// <summary>One question of the FAQ list with its answer; <see cref="Tags"/> is a comma-separated tag list.</summary>
public sealed record FaqItem(int Id, string Tags, LocalText Question, LocalText Answer);
