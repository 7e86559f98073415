namespace Korva;

// ObjectLink — the built-in song lists.
public partial class ObjectLink
{
    /// <summary>Built-in songs of the song library and free play.</summary>
    public List<MusicOb1> musicObs = new();

    /// <summary>Built-in teaching songs.</summary>
    public List<MusicOb1> musicObs_Teaching = new();
}
