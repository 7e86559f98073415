namespace Korva;

/// <summary>
/// SongToPlay — the song a list hands to drum play: its name, built in (with the index of its chart) or downloaded
/// (with its chart file), a teaching song or not, and, where the hand-over also chooses them, the library folder and
/// album. <see cref="Manager.HandOver"/> writes it into the app singleton's fields that drum play reads.
/// </summary>
public readonly record struct SongToPlay(string Name, bool IsDefault, bool IsTeaching, int ChartIndex, string ChartFile,
    string? PathKor = null, string? NameAlbum = null)
{
    /// <summary>A built-in song at its chart <paramref name="chartIndex"/>, from the teaching songs when <paramref name="teaching"/>.</summary>
    public static SongToPlay BuiltIn(string name, int chartIndex, bool teaching) => new(name, true, teaching, chartIndex, "");

    /// <summary>A song of the library's folders with its chart file <paramref name="chartFile"/>.</summary>
    public static SongToPlay Downloaded(string name, string chartFile) => new(name, false, false, 0, chartFile);

    /// <summary>The same song, read from the album <paramref name="nameAlbum"/> under the folder <paramref name="pathKor"/>.</summary>
    public SongToPlay In(string pathKor, string nameAlbum) => this with { PathKor = pathKor, NameAlbum = nameAlbum };
}
