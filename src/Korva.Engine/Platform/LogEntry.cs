namespace Korva.Engine;

/// <summary>One log entry as the hook and a <see cref="LogCapture"/> see it.</summary>
/// <param name="Message">The message text (for an exception: its type name, a colon and its message).</param>
/// <param name="StackTrace">The stack trace, empty when none was taken.</param>
/// <param name="Type">The kind of entry.</param>
public readonly record struct LogEntry(string Message, string StackTrace, LogType Type);
