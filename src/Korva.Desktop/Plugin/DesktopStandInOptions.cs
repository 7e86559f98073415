namespace Korva.Desktop.Plugin;

/// <summary>Settings of the desktop stand-ins for the phone's plug-in, host activity and permissions.</summary>
public sealed record DesktopStandInOptions
{
    /// <summary>The folder the music search lists and file reads are confined to; null means <see cref="DesktopMusicFolder.Default()"/>.</summary>
    public string? MusicFolder { get; init; }

    /// <summary>Name of the kit's speaker as if paired with this machine (for example "ZQ-Drum-01"); empty means none is paired.</summary>
    public string PairedSpeakerName { get; init; } = "";

    /// <summary>Which outcome the location check sees.</summary>
    public DesktopLocationMode LocationMode { get; init; } = DesktopLocationMode.On;

    /// <summary>Seconds (unscaled) after the simulated stick connects before it drops the link by itself; 0 means never.</summary>
    public float DropLinkAfterSeconds { get; init; }

    /// <summary>Whether the machine's Bluetooth starts switched on; the plug-in's enabledBle switches it on.</summary>
    public bool BluetoothOn { get; init; } = true;

    /// <summary>Name of the scene object that receives the plug-in's messages in its "OnBluetoothMessage".</summary>
    public string LinkObjectName { get; init; } = "BluetoothKorva";

    /// <summary>Raw MIDI device to read strokes from (for example "/dev/snd/midiC1D0"); null means none.</summary>
    public string? MidiDevicePath { get; init; }

    /// <summary>
    /// The developer switch: F8 then makes the host activity's open-screen call for the local-music search dialog,
    /// which no screen of the app opens.
    /// </summary>
    public bool HostKeys { get; init; }
}
