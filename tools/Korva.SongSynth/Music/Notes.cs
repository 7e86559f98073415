namespace Korva.SongSynth.Music;

/// <summary>Note names ("C#5", "Bb3") to MIDI numbers and frequencies.</summary>
public static class Notes
{
    /// <summary>Pitch class of a leading note name (letter plus optional # or b); the rest of the text goes out.</summary>
    public static int PitchClass(string text, out string rest)
    {
        if (text.Length == 0)
        {
            throw new FormatException("empty note name");
        }

        var pc = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"bad note name '{text}'"),
        };
        var i = 1;
        if (i < text.Length && text[i] == '#')
        {
            pc++;
            i++;
        }
        else if (i < text.Length && text[i] == 'b')
        {
            pc--;
            i++;
        }

        rest = text[i..];
        return (pc + 12) % 12;
    }

    /// <summary>MIDI number of a name with octave, "A4" = 69.</summary>
    public static int Midi(string name)
    {
        var pc = PitchClass(name, out var rest);
        if (!int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"bad octave in '{name}'");
        }

        return (octave + 1) * 12 + pc;
    }

    public static double Frequency(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
