using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// CreateObjShot — the icon-shot tool: its button renders <see cref="camera"/> into a 1920 × 1080 picture, crops it
/// to its content with a margin of <see cref="spac"/> pixels, makes the white background transparent and saves it as
/// a PNG in the project folder (on the desktop the program's folder).
/// </summary>
public class CreateObjShot : MonoBehaviour
{
    public const int ShotWidth = 1920;
    public const int ShotHeight = 1080;

    /// <summary>The scene's button "Canvas/ButtonShot", found at start.</summary>
    public Button? ButtonShot;

    /// <summary>The camera to shoot, set in the scene.</summary>
    public Camera? camera;

    /// <summary>Margin around the content, pixels.</summary>
    public int spac = 5;

    protected override void Start()
    {
        ButtonShot = GameObject.Find("Canvas/ButtonShot")?.GetComponent<Button>();
        ButtonShot?.onClick.AddListener(Shot);
    }

    /// <summary>One icon shot of <see cref="camera"/> (nothing without a camera).</summary>
    public void Shot()
    {
        if (camera == null)
            return;
        var target = new RenderTexture(ShotWidth, ShotHeight, 24);
        var picture = new Texture2D(ShotWidth, ShotHeight);
        Texture2D icon;
        try
        {
            camera.targetTexture = target;
            camera.Render();
            RenderTexture.active = target;
            picture.ReadPixels(new Rect(0, 0, ShotWidth, ShotHeight), 0, 0);
            icon = Cut(picture, spac);
        }
        finally
        {
            camera.targetTexture = null;
            RenderTexture.active = null;
            target.Release();
            target.Dispose();
            picture.Dispose();
        }
        string path = ShotFolder() + "Shot" + Stamp() + ".png";
        try
        {
            File.WriteAllBytes(path, icon.EncodeToPNG());
        }
        finally
        {
            icon.Dispose();
            GC.Collect();
        }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "截屏了一张照片: {0}", path));
    }

    /// <summary>
    /// The crop: as wide as the picture less twice the narrower of the white left and right margins, plus
    /// <paramref name="margin"/> on each side, and tight to the content from top to bottom with the same margin. Pure
    /// white becomes transparent; what lies outside the picture is transparent.
    /// </summary>
    public static Texture2D Cut(Texture2D picture, int margin)
    {
        int w = picture.width, h = picture.height;
        Color32[] px = picture.GetPixels32();
        int left = 0, right = 0, top = 0, bottom = 0;
        if (!AllWhite(px))
        {
            while (ColumnWhite(px, w, h, left)) left++;
            while (ColumnWhite(px, w, h, w - 1 - right)) right++;
            while (RowWhite(px, w, h - 1 - top)) top++;
            while (RowWhite(px, w, bottom)) bottom++;
        }
        int c = Math.Min(left, right);
        int outW = w - 2 * (c - margin), outH = h + 2 * margin - top - bottom;
        Debug.Log(outW.ToString(CultureInfo.InvariantCulture) + " " + outH.ToString(CultureInfo.InvariantCulture) + "| " + new Vector4(left, right, top, bottom));

        var cut = new Color32[outW * outH];
        for (int j = 0; j < outH; j++)
        {
            int sy = bottom + j - margin;
            for (int i = 0; i < outW; i++)
            {
                int sx = c + i - margin;
                if ((uint)sx >= (uint)w || (uint)sy >= (uint)h)
                    continue;
                Color32 s = px[sy * w + sx];
                cut[j * outW + i] = new Color32(s.r, s.g, s.b, IsWhite(s) ? (byte)0 : (byte)255);
            }
        }
        var icon = new Texture2D(outW, outH);
        icon.SetPixels32(cut);
        icon.Apply();
        return icon;
    }

    /// <summary>The project folder: the app's data folder without its "/Assets" end, with a trailing "/".</summary>
    public static string ShotFolder()
    {
        string data = Application.dataPath.Replace('\\', '/');
        return Helper.PaD(data.EndsWith("/Assets", StringComparison.Ordinal) ? data[..^"/Assets".Length] : data);
    }

    private static string Stamp()
    {
        DateTimeOffset t = TimeProvider.System.GetLocalNow();
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}{3}{4}{5}{6}",
            t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second, t.Millisecond);
    }

    private static bool IsWhite(Color32 c) => c.r == 255 && c.g == 255 && c.b == 255;

    private static bool AllWhite(Color32[] px)
    {
        for (int i = 0; i < px.Length; i++)
            if (!IsWhite(px[i]))
                return false;
        return true;
    }

    private static bool ColumnWhite(Color32[] px, int w, int h, int x)
    {
        for (int y = 0; y < h; y++)
            if (!IsWhite(px[y * w + x]))
                return false;
        return true;
    }

    private static bool RowWhite(Color32[] px, int w, int y)
    {
        for (int x = 0; x < w; x++)
            if (!IsWhite(px[y * w + x]))
                return false;
        return true;
    }
}
