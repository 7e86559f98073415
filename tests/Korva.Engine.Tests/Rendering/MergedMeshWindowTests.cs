using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Support;
using Korva.Engine.Tests.Typography;

namespace Korva.Engine.Tests.Rendering;

/// <summary>
/// In the window: small one-off meshes that stand still are drawn merged; those the camera cannot see are left out of the
/// draw without refilling their buffer, and see-through ones of one colour stacked over each other draw merged to the
/// picture they give one by one.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class MergedMeshWindowTests : IDisposable
{
    private const int Width = 320, Height = 180, TurnFrame = 6, Layers = 4;

    public MergedMeshWindowTests() => EngineLoop.ResetAll();

    public void Dispose()
    {
        EngineLoop.ResetAll();
        HostEnvironment.IsHeadless = true;
    }

    // A quad of its own mesh, one unit square, facing the camera at the origin from `centre`.
    private static void Piece(Vector3 centre, bool behind, Material m)
    {
        var go = new GameObject("Piece");
        go.transform.position = centre;
        if (behind) go.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        var mesh = new Mesh
        {
            vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
    }

    // What each frame's draw sent, read in the next frame's update; the camera turns round after TurnFrame.
    private sealed class Probe : MonoBehaviour
    {
        public Transform View = null!;
        public readonly Dictionary<int, (long draws, long triangles, long fills)> Drawn = new();
        private (long draws, long triangles, long fills) _last;

        protected internal override void Update()
        {
            (long, long, long) now = (RenderStats.MeshDraws, RenderStats.MeshTriangles, RenderStats.MergedFills);
            Drawn[Time.frameCount - 1] = (now.Item1 - _last.draws, now.Item2 - _last.triangles, now.Item3 - _last.fills);
            _last = now;
            if (Time.frameCount == TurnFrame + 1) View.rotation = Quaternion.Euler(0f, 180f, 0f);
        }
    }

    [DisplayFact]
    public void Pieces_out_of_view_are_left_out_without_a_refill_and_a_one_colour_see_through_stack_draws_merged_as_layers_would()
    {
        var window = new WindowHost(new WindowOptions { Width = Width, Height = Height, Frames = TurnFrame + 4, Antialiasing = false, Title = "Korva merged meshes" });
        FrameReader front, back;
        Probe probe;
        try
        {
            window.Open();
            Camera view = new GameObject("View").AddComponent<Camera>();
            view.clearFlags = CameraClearFlags.SolidColor;
            view.backgroundColor = Color.black;
            var green = new Material(Shader.Find("Unlit")!) { color = Color.green };
            var blue = new Material(Shader.Find("Unlit")!) { color = Color.blue };
            var glass = new Material(Shader.Find("Transparent")!) { color = new Color(1f, 0f, 0f, 0.5f) };
            // Three green pieces ahead at the left, three blue ones behind (at the left when the camera has turned round).
            for (int i = 0; i < 3; i++) Piece(new Vector3(-3.5f + i, 0f, 5f), false, green);
            for (int i = 0; i < 3; i++) Piece(new Vector3(3.5f - i, 0f, -5f), true, blue);
            // Four see-through red layers over each other ahead at the right.
            for (int i = 0; i < Layers; i++) Piece(new Vector3(2.2f, 0f, 4f + i * 0.2f), false, glass);
            probe = new GameObject("Probe").AddComponent<Probe>();
            probe.View = view.transform;
            front = FrameReader.At(TurnFrame, Width, Height);
            back = FrameReader.At(TurnFrame + 2, Width, Height);
            window.Run(new GameRenderer(), () => false);
        }
        finally
        {
            window.Dispose();
        }

        // Ahead: the green pieces in one draw, the red stack in one more, the blue pieces behind not at all.
        Assert.Equal((2L, 3L * 2 + Layers * 2, 0L), probe.Drawn[TurnFrame]);
        // Turned round: only the blue pieces, from the buffer they were already in.
        Assert.Equal((1L, 3L * 2, 0L), probe.Drawn[TurnFrame + 1]);
        Assert.Equal(0L, probe.Drawn[TurnFrame + 2].fills);

        Color stack = front.Shot.GetPixel(Width * 3 / 4, Height / 2);
        float expected = 1f - MathF.Pow(0.5f, Layers);
        Assert.True(MathF.Abs(stack.r - expected) < 3f / 255f && stack.g < 0.01f && stack.b < 0.01f, $"the stack drew {stack}, not red {expected:F3}");
        Assert.True(front.Shot.GetPixel(Width / 4, Height / 2).g > 0.9f, "the green pieces ahead were not drawn");
        Assert.True(back.Shot.GetPixel(Width / 4, Height / 2).b > 0.9f, "the blue pieces were not drawn once the camera had turned");
    }
}
