using Korva.Engine;

namespace Korva;

/// <summary>Builds the resource template "ImageDic_": an <see cref="ObjectLink"/> whose lists hold every named asset of the app.</summary>
public static class CatalogContent
{
    private static GameObject? _imageDic;
    private static bool _withRace;

    /// <summary>The resource template of <paramref name="name"/>, built once per run; null for a name that is no resource.</summary>
    public static GameObject? Load(string name)
    {
        if (name != RobotM.ResourceName)
            return null;
        if (_imageDic == null || _withRace != RaceContent.Included)
        {
            _withRace = RaceContent.Included;
            _imageDic = TemplateScope.Build(BuildImageDic);
        }
        return _imageDic;
    }

    private static GameObject BuildImageDic()
    {
        var root = new GameObject(RobotM.ResourceName);
        ObjectLink link = root.AddComponent<ObjectLink>();
        foreach (ScreenTemplate t in ScreenTemplates.All)
            link.views.Add(t.Build().transform);
        if (_withRace)
        {
            foreach (ScreenTemplate t in ScreenTemplates.Race)
                link.views.Add(t.Build().transform);
        }
        foreach (Sprite s in ArtSprites.All.Values)
            link.spritesNor.Add(s);
        link.autoClips.AddRange(AudioClips());
        RoadContent.AddTo(link);
        DrumPlayContent.AddTo(link, root.transform);
        foreach (Sprite s in BlueSprites.All)
            link.spritesNor.Add(s);
        foreach (Sprite s in VideoSprites.All)
            link.spritesNor.Add(s);
        LibraryContent.AddTo(link);
        BattleAIContent.AddTo(link);
        BattleContent.AddTo(link);
        if (_withRace)
            RaceContent.AddTo(link);
        return root;
    }

    // The sound clips of assets/audio, named after their files.
    private static IEnumerable<AudioClip> AudioClips()
    {
        string dir = Path.Combine(Helper.PathStream(), "audio");
        if (!Directory.Exists(dir))
            yield break;
        foreach (string file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
        {
            string ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is ".ogg" or ".wav" or ".mp3" or ".flac")
                yield return AudioClip.FromFile(file, Path.GetFileNameWithoutExtension(file));
        }
    }
}
