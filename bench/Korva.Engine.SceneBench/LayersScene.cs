using System.Globalization;
using Korva.Engine.Hosting.Window;

namespace Korva.Engine.SceneBench;

/// <summary>
/// The least a 3D scene that fills the window costs on this machine: <c>layers</c> opaque, lit, textured quads, each
/// covering the whole window, one behind the other, drawn in one window between two runs of the engine's empty scene.
/// One layer is a picture any race or battle frame must at least pay for; more layers show what each extra covered
/// fragment costs, whichever order the layers are drawn in (nearest first: the depth test rejects all but the first).
/// </summary>
internal static class LayersScene
{
    private const string Name = "BenchLayers";

    public static int Run(WindowHost window, int warmup, int frames, float layers, bool nearestFirst, bool phases)
    {
        FramePhases.Enabled = phases;
        SceneManager.RegisterScene(Name, () => Build(layers, nearestFirst));
        var empty = new EmptyScene(frames, warmup);
        empty.Begin();
        var own = new FrameTimer(frames, warmup);
        string split = "";
        window.Run(new GameRenderer(), () =>
        {
            if (!empty.OwnFrame(Name, out bool quit))
                return quit;
            bool timing = own.Timing;
            if (own.Step())
            {
                split = FramePhases.Take();
                empty.After();
            }
            else if (!timing && own.Timing)
            {
                FramePhases.Take();
            }
            return false;
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{layers:F1} full-window lit textured layers, {(nearestFirst ? "nearest" : "farthest")} first: {new FrameFigures(own.Frames)}"));
        empty.Report("the layers", own.Frames, own.Cpu);
        if (FramePhases.Enabled)
        {
            Console.WriteLine("  where a frame goes, the layers: " + split);
            Console.WriteLine("  where a frame goes, the empty scene after them: " + FramePhases.Take());
        }
        return 0;
    }

    private static void Build(float layers, bool nearestFirst)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.2f, 0.3f, 0.4f, 1f);
        cam.fieldOfView = 60f;
        SceneKit.Light();
        var tex = new Texture2D(64, 64) { name = "Speckle", wrapMode = TextureWrapMode.Repeat };
        var pixels = new Color32[64 * 64];
        for (int i = 0; i < pixels.Length; i++)
        {
            byte v = (byte)(120 + (i * 2654435761u >> 27));
            pixels[i] = new Color32(v, (byte)(v - 30), 90, 255);
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        // Whole layers, then the part of the last one (a fractional count covers that share of the window's height).
        int whole = (int)MathF.Ceiling(layers);
        for (int i = 0; i < whole; i++)
        {
            int k = nearestFirst ? i : whole - 1 - i;
            float d = 10f + k, share = MathF.Min(1f, layers - k);
            GameObject quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
            quad.name = "Layer" + k;
            // 60° tall at 16:9; a little wider and taller than the view so the quad covers every pixel.
            float h = 2.2f * d * MathF.Tan(MathF.PI / 6f), w = h * 16f / 9f;
            quad.transform.position = new Vector3(0f, -h / 2f + h * share / 2f, d);
            quad.transform.localScale = new Vector3(w, h * share, 1f);
            var m = new Material(Shader.Find("Lit")!) { name = "Layer", mainTexture = tex, mainTextureScale = new Vector2(20f, 12f) };
            quad.GetComponent<MeshRenderer>()!.material = m;
        }
    }
}
