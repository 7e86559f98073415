using Korva.Engine;

namespace Korva;

/// <summary>TextureSwitcher — gives a renderer a random texture and tint from its lists every few seconds (5 to 10 by default).</summary>
public class TextureSwitcher : MonoBehaviour
{
    /// <summary>The textures to draw from; set in the scene.</summary>
    public List<Texture> Textures = new();

    /// <summary>The renderer whose material changes; set in the scene.</summary>
    public Renderer? TargetRendererMesh;

    /// <summary>The tints to draw from; set in the scene.</summary>
    public List<Color> TexturesColors = new();

    /// <summary>Longest and shortest seconds between switches.</summary>
    public float MaxTime = 10f;
    public float MinTime = 5f;

    /// <summary>Seconds until the next switch.</summary>
    public float FinTime;

    /// <summary>The tint in use.</summary>
    public Color FinColor;

    protected override void Start() => Switch();

    protected override void Update()
    {
        FinTime -= Time.deltaTime;
        if (FinTime < 0f)
            Switch();
    }

    // Texture and tint are drawn independently, so the same pair may come again.
    private void Switch()
    {
        if (TexturesColors.Count > 0)
            FinColor = TexturesColors[Helper.RandomInt(0, TexturesColors.Count)];
        Material? m = TargetRendererMesh != null ? TargetRendererMesh.material : null;
        if (m != null)
        {
            if (Textures.Count > 0)
                m.mainTexture = Textures[Helper.RandomInt(0, Textures.Count)];
            m.SetColor("_TintColor", FinColor);
        }
        FinTime = Helper.Random(MinTime, MaxTime);
    }
}
