using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Korva.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Korva;

/// <summary>
/// RaceWarmUp — compiles the race's code on a worker while the race menu is open, so that a race's first frames do not
/// wait on the just-in-time compiler: the track content, built record by record in code, alone takes over 10 ms to
/// compile. It touches no scene state; what it has not reached when a race starts is compiled on the frame, as without it.
/// </summary>
public static class RaceWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // What a race runs for the first time: the menus' buttons that start it, its screen, both tracks with their content
    // and the line they are laid along, the streamers and the road meshes, the cars and the player controller that
    // drives them. A test holds it to every type of the race's folder and every type a race brings into the scene.
    internal static readonly Type[] RaceTypes =
    [
        typeof(CarMenuView), typeof(Car_Main_View), typeof(SelectRoad_CarView),
        typeof(Car_Play_View), typeof(RoadConf), typeof(RoadT2), typeof(RoadT3), typeof(RoadT), typeof(RaceTrackLine), typeof(RTra), typeof(CurRo),
        typeof(RoadTrack), typeof(RoadModel2), typeof(RoadModel3), typeof(RoadModel), typeof(RoadMesh), typeof(RoadLine),
        typeof(RoadGround), typeof(GrSub), typeof(RoadBoxSize), typeof(MoveObs), typeof(CarObs), typeof(RoadCarObs),
        typeof(RoadNorCar), typeof(FishMove), typeof(KorvaPlayerControl),
    ];

    private static Task<int>? _running;

    /// <summary>Starts the compiling, once; the task gives the number of methods compiled, or −1 when it had to stop (logged on the main thread).</summary>
    public static Task<int> Start() => _running ??= Task.Run(Compile);

    /// <summary>Marks the compiling done without running it, so that a run can see what a race compiles on the frame without it.</summary>
    internal static void SkipForTests() => _running = Task.FromResult(0);

    // The log is the main thread's: the result is handed back to it.
    private static int Compile()
    {
        long start = Stopwatch.GetTimestamp();
        int methods = 0;
        try
        {
            for (int i = 0; i < RaceTypes.Length; i++) methods += CompileType(RaceTypes[i]);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            MainThreadQueue.Post(() => Debug.LogWarning("race code warm-up stopped, the rest compiles when first run: " + e.Message));
            return -1;
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        MainThreadQueue.Post(() => Debug.Log(string.Create(CultureInfo.InvariantCulture, $"race code compiled: {methods} methods in {ms:F0} ms")));
        return methods;
    }

    // The type's own methods and constructors, then those of its nested types (records, holders, lambdas).
    private static int CompileType(Type t)
    {
        if (t.ContainsGenericParameters) return 0;
        int n = 0;
        foreach (MethodInfo m in t.GetMethods(Declared)) n += CompileMethod(m);
        foreach (ConstructorInfo c in t.GetConstructors(Declared)) n += CompileMethod(c);
        foreach (Type nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) n += CompileType(nested);
        return n;
    }

    private static int CompileMethod(MethodBase m)
    {
        // Abstract and open generic methods have no code of their own to compile.
        if (m.IsAbstract || m.ContainsGenericParameters) return 0;
        RuntimeHelpers.PrepareMethod(m.MethodHandle);
        return 1;
    }
}
