/*
 * Keeps each message in memory, in call order, in the list of the method that received it, so
 * tests can assert on texts, counts and order without reading any output.
 */
using Korva.Desktop.Plugin;

namespace Korva.Desktop.Tests.Plugin;

/// <summary>The desktop stand-ins' log lines, kept by kind.</summary>
internal sealed class RecordingLog : IStandInLog
{
    public List<string> Lines { get; } = [];
    public List<string> Warnings { get; } = [];
    public List<string> Told { get; } = [];
    public List<string> Errors { get; } = [];

    public void Log(string message) => Lines.Add(message);
    public void LogWarning(string message) => Warnings.Add(message);
    public void Tell(string message) => Told.Add(message);
    public void LogError(string message) => Errors.Add(message);
}
