/*
 * Checks what UI graphics give the renderer: the order and alphas of the draw list, the meshes
 * images build, the pixels textures hold, and the sizes the fallback text layout measures. Tests
 * build widgets with helpers inherited from UIFixture, then call the method under test directly or
 * step the host so that UIRuntime.DrawList is filled. Two tests put a RecordingBackend into the
 * static TextureBackend.Current and clear it in a finally block, because that slot outlives the
 * test. TinyPng assembles a file through Chunk, WriteBE and Crc32, so decoding can be tested
 * without the engine's own encoder.
 */
using System.IO.Compression;

namespace Korva.Engine.Tests.UI;

public class GraphicsTests : UIFixture
{
    /// <summary>
    /// The camera canvas is expected first although its order of 50 is above the overlay's -5, so
    /// render mode outranks sortingOrder here.
    /// </summary>
    [Fact]
    public void The_draw_order_sorts_canvases_and_walks_each_tree_in_sibling_order_with_group_alphas_multiplied()
    {
        Canvas overlay = MakeCanvas("Overlay", sortingOrder: -5);
        Canvas camera = MakeCanvas("Camera", sortingOrder: 50);
        camera.renderMode = RenderMode.ScreenSpaceCamera;
        MakeImage("cam", camera.transform, 0, 0, 10, 10);
        RectTransform panel = Rect("panel", overlay.transform, 0, 0, 100, 100);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.gameObject.AddComponent<Image>();
        RectTransform inner = Rect("inner", panel, 0, 0, 50, 50);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        MakeImage("deep", inner, 0, 0, 10, 10);
        RectTransform free = Rect("free", panel, 0, 0, 50, 50);
        // With ignoreParentGroups the walk starts afresh from this group's own 0.8 instead of
        // multiplying by the panel's 0.5, which would give 0.4.
        CanvasGroup ignoring = free.gameObject.AddComponent<CanvasGroup>();
        ignoring.alpha = 0.8f;
        ignoring.ignoreParentGroups = true;
        MakeImage("free img", free, 0, 0, 10, 10);
        MakeImage("last", overlay.transform, 0, 0, 10, 10);
        // A disabled graphic must not enter the list, so "off" is missing from the expected names.
        MakeImage("off", overlay.transform, 0, 0, 10, 10).enabled = false;
        Host.Step();

        List<UIDrawItem> items = UIRuntime.DrawList.Screen;
        Assert.Equal(new[] { "cam", "panel", "deep", "free img", "last" }, items.Select(i => i.Graphic.name));
        // "deep" lies under two groups, 0.5 × 0.5 = 0.25, while "cam" and "last" have no group
        // above them and keep 1.
        Assert.Equal(new[] { 1f, 0.5f, 0.25f, 0.8f, 1f }, items.Select(i => i.Alpha));
    }

    [Theory]
    [InlineData(0.25f, Image.Origin360.Bottom, true)]
    [InlineData(0.6f, Image.Origin360.Top, false)]
    [InlineData(0.125f, Image.Origin360.Right, true)]
    [InlineData(0.9f, Image.Origin360.Left, false)]
    public void A_radial_fill_covers_its_share_of_a_square(float amount, Image.Origin360 origin, bool clockwise)
    {
        Canvas c = MakeCanvas();
        Image img = MakeImage("pie", c.transform, 0, 0, 200, 200);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        // fillOrigin is a plain int whose meaning depends on fillMethod, so the enum has to match
        // the method chosen above.
        img.fillOrigin = (int)origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        var mesh = new UIMesh();
        img.PopulateMesh(mesh);
        // A sweep of a square is not a share of a circle: compare with a sampled reference, to 1 % of the square.
        float area = mesh.Area();
        // For 0.6 the sweep is 216°: half the square, 20000, plus a 36° wedge of 0.5 × 100 × 100 ×
        // tan 36° ≈ 3633, so about 23633.
        float expected = SquarePieArea(200, amount, origin, clockwise);
        Assert.True(MathF.Abs(area - expected) < 200 * 200 * 0.01f, $"area {area}, reference {expected}");
    }

    /// <summary>
    /// fillClockwise is left at its default here, so the test also pins that default: a
    /// counter-clockwise quarter from the bottom would land in the lower right.
    /// </summary>
    [Fact]
    public void Radial_fill_starts_at_its_origin_and_runs_in_its_direction()
    {
        Canvas c = MakeCanvas();
        Image img = MakeImage("pie", c.transform, 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Bottom;
        img.fillAmount = 0.25f;
        var mesh = new UIMesh();
        img.PopulateMesh(mesh);
        // Clockwise from the bottom a quarter covers the lower-left quadrant only.
        foreach (Vector2 p in mesh.Positions.ToArray())
            Assert.True(p.x <= 0.001f && p.y <= 0.001f, $"vertex {p} outside the lower-left quadrant");
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_a_horizontal_fill_cuts_from_its_origin()
    {
        Canvas c = MakeCanvas();
        var tex = new Texture2D(64, 32);
        // The border vector runs left 10, bottom 8, right 12, top 6; the position checks below
        // rely on the left and top entries.
        Sprite s = Sprite.Create(tex, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 8, 12, 6));
        Image img = MakeImage("panel", c.transform, 0, 0, 500, 300);
        img.sprite = s;
        img.type = Image.Type.Sliced;
        var mesh = new UIMesh();
        img.PopulateMesh(mesh);
        // Nine patches, each two triangles of three unshared vertices, make 54.
        Assert.Equal(9 * 6, mesh.Count);
        Vector2[] pos = mesh.Positions.ToArray(), uv = mesh.Uvs.ToArray();
        Assert.Contains(pos, p => Math.Abs(p.x - (-250 + 10)) < 1e-3);
        Assert.Contains(pos, p => Math.Abs(p.y - (150 - 6)) < 1e-3);
        // The inner edge of the left border stays at texel 10 of 64, so the corner is neither
        // stretched nor shrunk.
        Assert.Contains(uv, u => Math.Abs(u.x - 10f / 64f) < 1e-5);
        // The area equals the rectangle's only if the patches neither overlap nor leave gaps.
        Assert.Equal(500 * 300, mesh.Area(), 1);

        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillOrigin = (int)Image.OriginHorizontal.Right;
        img.fillAmount = 0.3f;
        // The same mesh is filled again, so PopulateMesh has to drop the sliced vertices first;
        // otherwise the area would be 150000 + 45000.
        img.PopulateMesh(mesh);
        Assert.Equal(150 * 300, mesh.Area(), 1);
        // Filling 0.3 of 500 from the right edge at 250 leaves x from 100 upwards.
        Assert.All(mesh.Positions.ToArray(), p => Assert.True(p.x >= 100 - 1e-3));
        // The texture is cropped along with the shape: u starts at 1 - 0.3 = 0.7 instead of
        // squeezing the whole picture into the strip.
        Assert.All(mesh.Uvs.ToArray(), u => Assert.True(u.x >= 0.7f - 1e-5));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_and_native_size_takes_its_pixels()
    {
        Canvas c = MakeCanvas();
        Sprite s = Sprite.Create(new Texture2D(200, 100), new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f));
        Image img = MakeImage("pic", c.transform, 0, 0, 400, 400);
        img.sprite = s;
        img.preserveAspect = true;
        var mesh = new UIMesh();
        img.PopulateMesh(mesh);
        // A 2:1 sprite in a 400 × 400 rectangle is limited by the width, so it covers 400 × 200.
        Assert.Equal(400 * 200, mesh.Area(), 1);
        img.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), img.rectTransform.rect.size);
        Assert.Equal(200f, img.preferredWidth);
    }

    [Fact]
    public void An_rgb_texture_read_from_the_screen_headless_is_opaque_black_and_its_png_decodes_to_the_same_pixels()
    {
        var shot = new Texture2D(3, 2, TextureFormat.RGB24, false);
        // This pixel lies outside the 2 × 2 block read next, so its red has to survive ReadPixels
        // and the PNG round trip.
        shot.SetPixel(2, 1, Color.red);
        shot.ReadPixels(new Rect(0, 0, 2, 2), 0, 0);
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)shot.GetPixel(1, 1));

        var back = new Texture2D(1, 1);
        // LoadImage replaces the 1 × 1 size with the one stored in the file.
        Assert.True(back.LoadImage(shot.EncodeToPNG()));
        Assert.Equal((3, 2), (back.width, back.height));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)back.GetPixel(2, 1));
        // Nothing wrote this pixel; it comes back with alpha 255 because an RGB24 texture carries
        // no alpha of its own.
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)back.GetPixel(2, 0));
    }

    [Fact]
    public void Load_image_decodes_a_png_bottom_row_first_and_a_bad_picture_keeps_the_old_texture()
    {
        var tex = new Texture2D(4, 4);
        byte[] png = TinyPng(2, 3, (x, y) => y == 0 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, (byte)(x * 100), 128));
        // Taken before the load, so the later comparison shows that decoding raises the version.
        int version = tex.ContentVersion;
        Assert.True(tex.LoadImage(png));
        Assert.Equal((2, 3), (tex.width, tex.height));
        // Row 0 of the file is the top: it ends up as the texture's last row.
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)tex.GetPixel(1, 2));
        // The last file row, y = 2, becomes texture row 0, and x = 1 gives blue 100; alpha 128
        // must come through unchanged.
        Assert.Equal(new Color32(0, 0, 100, 128), (Color32)tex.GetPixel(1, 0));
        Assert.True(tex.ContentVersion > version);

        // This input has a valid PNG signature and then rubbish, so it fails after the signature
        // check, while the text below has no picture signature at all. Both must return false
        // rather than throw.
        Assert.False(tex.LoadImage(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3 }));
        Assert.False(tex.LoadImage(System.Text.Encoding.ASCII.GetBytes("not a picture at all")));
        Assert.Equal((2, 3), (tex.width, tex.height));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)tex.GetPixel(0, 2));
    }

    [Fact]
    public void Destroying_or_disposing_a_texture_frees_its_gpu_copy_through_the_backend()
    {
        var backend = new RecordingBackend();
        TextureBackend.Current = backend;
        try
        {
            // RecordingBackend creates no GPU objects, so the test sets Native itself on both
            // textures.
            var a = new Texture2D(2, 2) { Native = new object() };
            var rt = new RenderTexture(64, 64);
            Assert.True(rt.Create());
            rt.Native = new object();
            EngineObject.Destroy(a);
            // Destroy only queues the texture; the release comes with the next step, whereas
            // Dispose below releases at once. That gives the order a, rt.
            Assert.Empty(backend.Released);
            Host.Step();
            rt.Dispose();
            Assert.Equal(new Texture[] { a, rt }, backend.Released);
            Assert.True(a.IsDestroyed && rt.IsDestroyed && !rt.IsCreated());
            Assert.Equal(new[] { rt }, backend.Created);
        }
        finally
        {
            TextureBackend.Current = null;
        }
    }

    /// <summary>
    /// The visible texels span columns 2 to 4 and rows 4 to 7 as edges. One spare texel makes that
    /// 1 to 5 and 3 to 8, and clamping to the 4 × 8 picture gives u 0.25 to 1 and v 3/8 to 1.
    /// </summary>
    [Fact]
    public void A_picture_is_known_by_the_part_that_is_not_fully_transparent_with_a_texel_to_spare()
    {
        // A sky gradient: rows 4 to 6 of 8 show, in columns 2 and 3 of 4.
        var sky = new Texture2D(4, 8);
        // An alpha of 0.1 already counts as visible; only fully transparent texels are left out.
        sky.SetPixel(2, 4, new Color(1f, 1f, 1f, 0.1f));
        sky.SetPixel(3, 6, Color.white);
        // Rect alone would mean the fixture's helper method in this expression, so the type is
        // written with its namespace.
        Assert.Equal(Korva.Engine.Rect.MinMaxRect(0.25f, 3f / 8f, 1f, 1f), RaylibTextureBackend.ScanVisibleUv(sky));
        // A picture with nothing visible yields an empty rectangle, which differs from the null
        // below: null means the picture was not examined.
        Assert.Equal(new Korva.Engine.Rect(0f, 0f, 0f, 0f), RaylibTextureBackend.ScanVisibleUv(new Texture2D(2, 2)));
        // Large pictures are not scanned.
        Assert.Null(RaylibTextureBackend.ScanVisibleUv(new Texture2D(1024, 1024)));
    }

    [Fact]
    public void The_fallback_text_measure_wraps_truncates_and_best_fit_picks_the_largest_size_that_fits()
    {
        Canvas c = MakeCanvas();
        Text t = Rect("t", c.transform, 0, 0, 100, 60).gameObject.AddComponent<Text>();
        t.fontSize = 20;
        t.text = "aaaa bbbb cccc";
        // 10 units per character: ten fit on a line, so it wraps after "aaaa bbbb".
        Assert.Equal(140f, t.preferredWidth, 3);
        // One line is 1.2 × 20 = 24 high, so the two wrapped lines need 48.
        Assert.Equal(20 * 1.2f * 2, t.preferredHeight, 3);
        var lines = new List<FallbackTextLayout.Line>();
        FallbackTextLayout.Layout(t.Request(20), lines);
        Assert.Equal(2, lines.Count);
        // A height of 30 holds one line of 24 but not two. The list is reused, so Layout must
        // clear it for Assert.Single to hold.
        t.rectTransform.sizeDelta = new Vector2(100, 30);
        FallbackTextLayout.Layout(t.Request(20), lines);
        Assert.Single(lines);

        // Best fit searches between the minimum and maximum sizes and is not capped by fontSize,
        // which is still 20.
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 4;
        t.resizeTextMaxSize = 80;
        t.text = "abcd";
        // Height 30 allows size 25 (a line is 1.2 × 25 = 30 high), and four characters of 12.5 still fit the width.
        Assert.Equal(25, t.DrawnFontSize());
    }

    [Fact]
    public void Read_pixels_copy_the_active_render_texture_and_the_png_keeps_the_picture_upright()
    {
        // A 3 × 2 target: bottom row red, top row blue, as GL hands it over (bottom row first).
        var rt = new RenderTexture(3, 2);
        // Four bytes per pixel in RGBA order; pixels 0 to 2 form the bottom row and 3 to 5 the top
        // row.
        var back = new byte[3 * 2 * 4];
        for (int i = 0; i < 6; i++)
        {
            bool top = i >= 3;
            back[i * 4] = (byte)(top ? 0 : 255);
            back[i * 4 + 2] = (byte)(top ? 255 : 0);
            back[i * 4 + 3] = 255;
        }
        var backend = new RecordingBackend { ReadBack = back };
        TextureBackend.Current = backend;
        try
        {
            var tex = new Texture2D(4, 4);
            RenderTexture.active = rt;
            // The source rectangle is 5 wide but the target ends at column 3, so only columns 1
            // and 2 are copied. Source (1, 0) lands on (2, 1) and source (2, 1) on (3, 2).
            tex.ReadPixels(new Rect(1, 0, 5, 2), 2, 1);
            Assert.Equal(new Color32(255, 0, 0, 255), (Color32)tex.GetPixel(2, 1));
            Assert.Equal(new Color32(0, 0, 255, 255), (Color32)tex.GetPixel(3, 2));
            Assert.Equal(new Color32(0, 0, 0, 0), (Color32)tex.GetPixel(1, 1));

            var png = new Texture2D(1, 1);
            Assert.True(png.LoadImage(tex.EncodeToPNG()));
            // The whole arrays are compared, so a vertical flip or a lost transparent pixel would
            // show.
            Assert.Equal(tex.GetPixels32(), png.GetPixels32());
        }
        finally
        {
            // Both slots are static: an active target left behind would redirect later ReadPixels
            // calls that expect to read the screen.
            RenderTexture.active = null;
            TextureBackend.Current = null;
        }
    }

    /// <summary>
    /// Logs creations and releases in call order and touches no GPU, so tests can compare the lists
    /// directly.
    /// </summary>
    private sealed class RecordingBackend : ITextureBackend
    {
        public readonly List<Texture> Released = new();
        public readonly List<Texture> Created = new();
        public void CreateRenderTarget(RenderTexture texture) => Created.Add(texture);
        public void Release(Texture texture) => Released.Add(texture);
        public uint NativeTextureId(Texture texture) => 0;
        public uint NativeFramebufferId(RenderTexture texture) => 0;
        /// <summary>
        /// Returned for whichever texture is asked about, so the test must size it as width ×
        /// height × 4. While unset, read-back yields null.
        /// </summary>
        public byte[]? ReadBack;
        public byte[]? ReadPixels(RenderTexture texture) => ReadBack;
        public void ReleaseUnreferenced() { }
    }

    /// <summary>
    /// Angles follow Atan2: degrees growing counter-clockwise with y up, which is why a clockwise
    /// sweep is measured as start minus angle.
    /// </summary>
    private static float SquarePieArea(float side, float amount, Image.Origin360 origin, bool clockwise)
    {
        // Numeric reference: sample the square on a fine grid and count points whose angle from the start lies within the sweep.
        int n = 400;
        float start = origin switch { Image.Origin360.Right => 0f, Image.Origin360.Top => 90f, Image.Origin360.Left => 180f, _ => 270f };
        int inside = 0;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // Cell centres are mapped to -1..1. With an even n none falls on the exact centre,
                // where an angle would have no meaning.
                float x = (i + 0.5f) / n * 2f - 1f, y = (j + 0.5f) / n * 2f - 1f;
                float a = MathF.Atan2(y, x) * 180f / MathF.PI;
                float d = clockwise ? start - a : a - start;
                // The C# remainder keeps the sign of its left side, so 360 is added and the
                // remainder taken again: -90 becomes 270. From the bottom clockwise, a point at
                // -135° gives 405, then 45, inside a quarter sweep.
                d = ((d % 360f) + 360f) % 360f;
                if (d <= amount * 360f) inside++;
            }
        // With side 200 each of the 160000 samples stands for 0.25 square units.
        return side * side * inside / (float)(n * n);
    }

    /// <summary>A small RGBA PNG written by hand (stored zlib blocks are enough for a test picture).</summary>
    internal static byte[] TinyPng(int w, int h, Func<int, int, Color32> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // A PNG row starts with a filter byte, and 0 means unfiltered. Without it the decoder
            // would take the first red value as a filter type.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                Color32 c = pixel(x, y);
                raw.Write(new[] { c.r, c.g, c.b, c.a });
            }
        }
        var z = new MemoryStream();
        // The using statement ends on this line, so the compressor has written its last block and
        // checksum before z is read below.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, w);
        WriteBE(ihdr, 4, h);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel. The last three header
        // bytes stay 0: standard compression, standard filtering, no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length field counts the data alone, while the checksum covers type and data but not the
    /// length. IEND therefore has length 0 and still carries a checksum.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBE(len, 0, data.Length);
        s.Write(len);
        byte[] t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        var crc = new byte[4];
        WriteBE(crc, 0, (int)Crc32(t.Concat(data).ToArray()));
        s.Write(crc);
    }

    /// <summary>
    /// PNG integers have the highest byte first: 300 is written as 0, 0, 1, 44. A checksum cast to
    /// a negative int keeps its bits, since each cast takes the low eight.
    /// </summary>
    private static void WriteBE(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    /// <summary>
    /// The CRC-32 that PNG requires, worked out bit by bit without a table: it starts from all
    /// ones, takes the lowest bit first and inverts the result.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
