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
}
