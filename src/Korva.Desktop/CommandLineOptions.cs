namespace Korva.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    /// <summary>--data-dir: the program's folder, or null for the usual one.</summary>
    public string? DataDir { get; init; }

    /// <summary>--headless: run without a window, audio device or GL.</summary>
    public bool Headless { get; init; }

    /// <summary>--frames: run this many frames and end, or null to run until quit.</summary>
    public int? Frames { get; init; }

    /// <summary>--screenshot: PNG file written when the run ends, or null.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>--dev: the developer switch (development platform, developer keys).</summary>
    public bool Dev { get; init; }

    /// <summary>--web-base: the web service base address (https, or http to a loopback address), or null.</summary>
    public string? WebBase { get; init; }

    /// <summary>--midi: a raw MIDI input device to read strokes from, or null.</summary>
    public string? MidiPath { get; init; }

    /// <summary>--play: the built-in song to open straight away (developer option), or null.</summary>
    public string? PlaySong { get; init; }

    /// <summary>--play: the difficulty index of <see cref="PlaySong"/>.</summary>
    public int PlayDifficulty { get; init; }

    /// <summary>--battle (with --dev): register the AR battle's screens and managers once start-up is done and open its game menu.</summary>
    public bool Battle { get; init; }

    /// <summary>--race (with --dev): register the car race's screens once start-up is done and open its menu.</summary>
    public bool Race { get; init; }

    /// <summary>--road-edit (with --dev): add the road editor components once drum play has installed its track.</summary>
    public bool RoadEdit { get; init; }

    /// <summary>--open (with --dev): the screen to open by name once start-up is done (a screen id name or a screen class name), or null.</summary>
    public string? OpenScreen { get; init; }

    /// <summary>--set key=value, in the order given; each key is a registered setting and each value fits its type.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> SettingOverrides { get; init; } = [];
}
