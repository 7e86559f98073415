using System.Diagnostics;
using System.Globalization;
using Korva.Engine;
using Xunit.Abstractions;

namespace Korva.Tests.Race;

public sealed class RaceWarmUpTests(ITestOutputHelper output)
{
    // A headless boot to a race's fourth second takes a few seconds; a loaded machine gets many times that.
    private static readonly TimeSpan ProbeLimit = TimeSpan.FromMinutes(3);

    [Fact]
    public async Task The_race_menu_has_the_race_code_compiled_off_the_frame()
    {
        // Compiled code lasts a process: each way runs in a fresh one, the control with the warm-up never started.
        long cold = (await Probe("cold")).Compiled;
        (long warm, string said) = await Probe("warm");
        output.WriteLine($"compiled on the frame's thread over the race's first frames: {cold} without the warm-up, {warm} with it; {said.Split('\n')[0].Trim()}");
        // Without the warm-up the race's first frames compile its screen, tracks, streamers and cars (some 240 methods);
        // with it what is left (some 85) is engine and shared code the race is first to run, and generic instances.
        Assert.True(cold >= 150, $"without the warm-up the race's first frames compiled only {cold} methods on the frame's thread");
        Assert.True(warm * 2 <= cold, $"after the warm-up the race's first frames still compiled {warm} methods on the frame's thread, against {cold} without it");
    }

    [Fact]
    public void Every_type_under_the_race_folder_is_on_the_warm_up_list()
    {
        // One top-level type a file, named after it ("Car_Play_View.Clock.cs" is a part of Car_Play_View).
        var missing = new List<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(Repository.Root, "src", "Korva", "race"), "*.cs"))
        {
            string name = Path.GetFileName(file).Split('.')[0];
            Type? t = typeof(RaceWarmUp).Assembly.GetType("Korva." + name);
            Assert.True(t is not null, $"{Path.GetFileName(file)} holds no type Korva.{name}");
            if (t != typeof(RaceWarmUp) && !RaceWarmUp.RaceTypes.Contains(t))
                missing.Add(name);
        }
        Assert.True(missing.Count == 0, "not warmed up: " + string.Join(", ", missing.Distinct().Order()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_type_a_race_brings_into_the_scene_is_on_the_warm_up_list(int track)
    {
        using var run = new RaceRun();
        HashSet<Type> atMenu = AppTypesInScene();
        object?[] controllers = Controllers(run.App.Mn);
        run.Start(0, track);
        // Past the countdown, with the car steering, so the streamers, the obstacles and the traffic are all out.
        run.RunUntil(() => Car_Play_View.gameFirst, 7f);
        run.Touch(Screen.width / 6f);
        run.RunUntil(() => false, 5f);
        HashSet<Type> made = AppTypesInScene();
        made.ExceptWith(atMenu);
        // And the controllers the race handed the Manager (its track and its streamer).
        object?[] now = Controllers(run.App.Mn);
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] is { } c && !ReferenceEquals(c, controllers[i]))
                made.Add(c.GetType());
        }
        Assert.Contains(typeof(RoadMesh), made);
        string[] missing = made.Where(t => !Listed(t)).Select(t => t.FullName!).Order().ToArray();
        Assert.True(missing.Length == 0, "not warmed up: " + string.Join(", ", missing));
    }

    // The warm-up compiles a listed type's nested types with it.
    private static bool Listed(Type t)
    {
        for (Type? outer = t; outer is not null; outer = outer.DeclaringType)
        {
            if (RaceWarmUp.RaceTypes.Contains(outer))
                return true;
        }
        return false;
    }

    private static bool OfTheApp(Type t) => t.Assembly == typeof(RaceWarmUp).Assembly;

    // The app's types among the components of every object in the scene, inactive ones included.
    private static HashSet<Type> AppTypesInScene()
    {
        var types = new HashSet<Type>();
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (OfTheApp(c.GetType()))
                    types.Add(c.GetType());
            }
        }
        return types;
    }

    // The Manager's fields that hold objects of the app's classes (not its callbacks), in field order.
    private static object?[] Controllers(Manager mn) =>
        typeof(Manager).GetFields().Where(f => !f.IsStatic).Select(f => f.GetValue(mn))
            .Select(v => v is not (null or Delegate) && v.GetType().IsClass && OfTheApp(v.GetType()) ? v : null).ToArray();

    // Runs the probe one way and reads what the race's first frames compiled on the frame's thread.
    private static async Task<(long Compiled, string Output)> Probe(string way)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Korva.RaceJitProbe.dll"));
        start.ArgumentList.Add(way);
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        Task<string> said = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(ProbeLimit);
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();
            Assert.Fail($"the {way} probe did not end within {ProbeLimit.TotalMinutes} minutes and was stopped");
        }
        string text = await said;
        string trouble = await errors;
        // The probe says why it gave up in its last line; the app's log comes before it.
        Assert.True(p.ExitCode == 0, $"the {way} probe ended with {p.ExitCode}: {trouble.TrimEnd().Split('\n')[^1]}\n{text}\n{trouble}");
        const string Mark = "compiled on the frame: ";
        string? line = text.Split('\n').FirstOrDefault(l => l.StartsWith(Mark, StringComparison.Ordinal));
        Assert.True(line is not null, $"the {way} probe printed no count:\n{text}");
        return (long.Parse(line![Mark.Length..], CultureInfo.InvariantCulture), text);
    }
}
