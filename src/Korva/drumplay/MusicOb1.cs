using Korva.Engine;

namespace Korva;

/// <summary>MusicOb1 — a song built into the app: its music, cover, texts and one chart per difficulty; found in the catalog by its object name.</summary>
public class MusicOb1 : MonoBehaviour
{
    /// <summary>MusicOb1.VideoC — the song's video: a non-empty tag makes the play screen show and open it.</summary>
    public class VideoC
    {
        public string name = "";
        public string url = "";

        /// <summary>The clip's file name; the engine plays videos from files and addresses, so no clip object is kept.</summary>
        public string videoClip = "";
    }

    public string nameEn = "";
    public string nameCn = "";
    public AudioClip? audioClip;
    public Texture2D? tex;

    /// <summary>Difficulty stars shown in the song library.</summary>
    public int hardStar = 1;

    /// <summary>Duration shown in the song library.</summary>
    public string during = "";

    /// <summary>One chart JSON text per difficulty, by difficulty index; an empty entry means no chart there.</summary>
    public string[] jsons = [];

    public VideoC videoC = new();
}
