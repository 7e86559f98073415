namespace Korva;

// RobotM — built-in song lookups.
public partial class RobotM
{
    /// <summary>A built-in song of the song library, by its object name.</summary>
    public MusicOb1? LoadMusicObs(string name) => ResSprite(name, objlink?.musicObs);

    /// <summary>A built-in teaching song, by its object name.</summary>
    public MusicOb1? LoadMusicObs_Teaching(string name) => ResSprite(name, objlink?.musicObs_Teaching);
}
