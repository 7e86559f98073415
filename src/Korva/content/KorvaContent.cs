using Korva.Engine;

namespace Korva;

/// <summary>Registers the app's content with the engine: the start scene's builder and the catalog's resource loader.</summary>
public static class KorvaContent
{
    /// <summary>Makes "SceneStart" loadable and the resource template "ImageDic_" findable.</summary>
    public static void Register()
    {
        SceneManager.RegisterScene(Manager.SceneStart, SceneStart.Build);
        RobotM.ResourceLoader = CatalogContent.Load;
    }

    /// <summary>
    /// Starts painting and reading the pictures that the start scene and the catalogue take, and reading the built-in
    /// songs' music and covers, each set on a worker thread of its own, while the program opens its window and builds
    /// the scene. A set asked for before its worker is done waits for it; none is made twice. The sets the start scene
    /// takes first go first.
    /// </summary>
    public static void PrepareAhead()
    {
        foreach (Action make in Ahead)
        {
            _ = Task.Run(() =>
            {
                try
                {
                    make();
                }
                catch (Exception e)
                {
                    // The thread that asks for the set later paints it again and meets the fault itself.
                    Debug.LogException(e);
                }
            });
        }
    }

    private static readonly Action[] Ahead =
    [
        static () => _ = ArtSprites.All,
        static () => _ = DrumSprites.Pictures,
        static () => _ = LibrarySprites.All,
        static () => _ = VideoSprites.All,
        static () => _ = BattleSprites.All,
        static () => _ = RoadContent.NotePictures,
        static () => _ = BlueSprites.All,
        static () => _ = DrumSprites.Digits,
        BuiltInSongs.ReadAhead,
        static () =>
        {
            _ = DrumSprites.View0;
            _ = DrumSprites.View1;
        },
    ];
}
