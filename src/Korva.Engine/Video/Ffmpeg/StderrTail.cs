using System.Text;

namespace Korva.Engine.Video.Ffmpeg;

/// <summary>Keeps the last few lines a tool wrote to stderr, to explain a failure; older lines are dropped.</summary>
internal sealed class StderrTail
{
    private const int MaxLines = 8;
    private const int MaxLineLength = 300;
    private readonly Queue<string> _lines = new();

    /// <summary>Adds one line (null, the end of the output, is ignored). Called from the process's reader thread.</summary>
    public void Add(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
            return;
        if (line.Length > MaxLineLength)
            line = line[..MaxLineLength];
        lock (_lines)
        {
            _lines.Enqueue(line.Trim());
            while (_lines.Count > MaxLines)
                _lines.Dequeue();
        }
    }

    /// <summary>The kept lines joined by " | ", or <paramref name="fallback"/> when nothing was written.</summary>
    public string Text(string fallback)
    {
        lock (_lines)
        {
            if (_lines.Count == 0)
                return fallback;
            var sb = new StringBuilder();
            foreach (string l in _lines)
            {
                if (sb.Length > 0)
                    sb.Append(" | ");
                sb.Append(l);
            }
            return sb.ToString();
        }
    }
}
