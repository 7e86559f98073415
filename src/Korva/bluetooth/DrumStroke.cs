namespace Korva;

/// <summary>
/// DrumStroke — a hit of the drum link taken out of its text once: the pad (null when the name is no pad of the table)
/// and the strength as a number (NaN when the text is not one). The drum screens read every hit through it and hand the
/// numbers on; the texts stay in reach for the log lines.
/// </summary>
public readonly struct DrumStroke
{
    private readonly string _payload;
    private readonly int _bar, _end;

    private DrumStroke(string payload, int bar, int end, DrumPad? pad, float strength)
    {
        _payload = payload;
        _bar = bar;
        _end = end;
        Pad = pad;
        Strength = strength;
    }

    /// <summary>The pad struck; null for a name outside the pad table (the empty one included).</summary>
    public DrumPad? Pad { get; }

    /// <summary>The strength, 0 to 1 as the link writes it; NaN when the text is not a number.</summary>
    public float Strength { get; }

    /// <summary>
    /// Reads a hit "pad name|strength": the pad name before the first "|", the strength up to the next one (what a further
    /// "|" adds is not part of it). False for a text without "|".
    /// </summary>
    public static bool TryParse(string? payload, out DrumStroke stroke)
    {
        int bar = payload is null ? -1 : payload.IndexOf('|');
        if (bar < 0)
        {
            stroke = default;
            return false;
        }
        int end = payload!.IndexOf('|', bar + 1);
        if (end < 0)
            end = payload.Length;
        ReadOnlySpan<char> strength = payload.AsSpan(bar + 1, end - bar - 1);
        stroke = new DrumStroke(payload, bar, end, DrumPads.Find(payload.AsSpan(0, bar)), BlueHit.TryParseStrength(strength, out float s) ? s : float.NaN);
        return true;
    }

    /// <summary>The hit's text as the link raised it.</summary>
    public string Payload => _payload ?? "";

    /// <summary>The pad name as the hit wrote it.</summary>
    public string PadName() => Pad?.Name ?? Payload[.._bar];

    /// <summary>The strength as the hit wrote it.</summary>
    public string StrengthText() => Payload[(_bar + 1).._end];
}
