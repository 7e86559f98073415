using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;

namespace Korva.Desktop;

public static class Program
{
    private const string EmptyScene = "Empty";

    public static int Main(string[] args)
    {
        bool headless = args.Contains("--headless");
        int frames = 0;
        string? screenshot = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--screenshot") screenshot = args[i + 1];
        }

        SceneManager.RegisterScene(EmptyScene, () => _ = new GameObject("Root"));
        if (headless)
        {
            var host = new HeadlessHost();
            host.Boot(EmptyScene);
            host.StepFrames(frames > 0 ? frames : 60);
            return 0;
        }

        using var window = new WindowHost(new WindowOptions { Frames = frames, ScreenshotPath = screenshot });
        window.Open();
        SceneManager.LoadSceneNow(EmptyScene);
        using var renderer = new PlaceholderRenderer();
        window.Run(renderer, () => false);
        return 0;
    }
}
