namespace Korva;

/// <summary>A chart text that cannot be turned into a runnable chart; the message says what is wrong and where.</summary>
public class KorJsonException : FormatException
{
    public KorJsonException(string message) : base(message)
    {
    }

    public KorJsonException(string message, Exception inner) : base(message, inner)
    {
    }
}
