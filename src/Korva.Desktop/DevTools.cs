using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// What the developer switch adds to a run: the log console and the icon-shot button in the start scene, the
/// loading-ring screen (once start-up is done, and again after a scene reload) and, with --road-edit, the road editor's tools each time drum play
/// installs a new track. Without --dev nothing is added.
/// </summary>
public static class DevTools
{
    public static void Arm(CommandLineOptions options)
    {
        if (!options.Dev)
            return;
        SceneStart.devTools = true;
        // Again after a scene reload, whose view manager registers the release's screens only.
        EngineLoop.AddFrameStartService(static () =>
        {
            if (DevStart.IsReady)
                ScreenRegistry.RegisterMissing(Instance<UInmT>.Ins, ScreenRegistry.Developer);
        });
        if (options.RoadEdit)
            ArmRoadEdit();
    }

    /// <summary>Adds the road editor's tools once drum play has installed its track, and again for each new track.</summary>
    public static void ArmRoadEdit()
    {
        RoadT? edited = null;
        GameObject? tools = null;
        EngineLoop.AddFrameStartService(() =>
        {
            if (Manager.ins?.RoadT_ is not RoadT_Korva1 track || track == edited)
                return;
            edited = track;
            if (tools != null && !tools.IsDestroyed)
                EngineObject.Destroy(tools);
            tools = RoadEditScene.Build();
            tools.AddComponent<RoadEditKeys>();
            Debug.Log("road edit: the editor is on the drum track (" + track.rTras.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " segments)");
        });
    }
}
