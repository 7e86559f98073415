namespace Korva.Engine;

/// <summary>
/// Draws a sprite (or its colour alone when it has none) in its rectangle: stretched whole (simple), as a 9-slice
/// whose corners keep their size (sliced, by the sprite's border), or cut by a fill amount (filled: horizontal,
/// vertical or radial).
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial360 = 4,
    }

    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }

    private Sprite? _sprite;
    private float _fillAmount = 1f;

    /// <summary>The sprite drawn; null draws the colour as a plain rectangle.</summary>
    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>How the sprite fills the rectangle.</summary>
    public Type type { get; set; } = Type.Simple;

    /// <summary>Simple and filled images keep the sprite's aspect inside the rectangle (placed by the pivot).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sliced images draw their middle part too.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Which way a filled image is cut.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Radial fills run clockwise from the origin (else anticlockwise).</summary>
    public bool fillClockwise { get; set; } = true;

    public override Texture? mainTexture => _sprite?.texture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return _sprite is null ? 1f : _sprite.pixelsPerUnit / reference;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (the anchors are collapsed onto the lower-left anchor).</summary>
    public override void SetNativeSize()
    {
        if (_sprite is null) return;
        RectTransform rt = rectTransform;
        float ppu = pixelsPerUnit;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_sprite.rect.width / ppu, _sprite.rect.height / ppu);
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => _sprite is not null && type == Type.Sliced ? (_sprite.border.x + _sprite.border.z) / pixelsPerUnit : 0f;
    public virtual float preferredWidth => _sprite is null ? 0f : _sprite.rect.width / pixelsPerUnit;
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => _sprite is not null && type == Type.Sliced ? (_sprite.border.y + _sprite.border.w) / pixelsPerUnit : 0f;
    public virtual float preferredHeight => _sprite is null ? 0f : _sprite.rect.height / pixelsPerUnit;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    internal override void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        Rect uv = _sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
        switch (type)
        {
            case Type.Sliced when _sprite is not null && _sprite.border != Vector4.zero:
                AddSliced(mesh, rectTransform.rect, _sprite, uv);
                break;
            case Type.Filled:
                AddFilled(mesh, DrawingRect(), uv);
                break;
            default:
                mesh.AddRect(DrawingRect(), uv);
                break;
        }
    }

    private Rect DrawingRect()
    {
        RectTransform rt = rectTransform;
        Rect r = rt.rect;
        if (!preserveAspect || _sprite is null || r.width <= 0f || r.height <= 0f) return r;
        float spriteRatio = _sprite.rect.width / _sprite.rect.height;
        float rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            float old = r.height;
            r.height = r.width / spriteRatio;
            r.y += (old - r.height) * rt.pivot.y;
        }
        else
        {
            float old = r.width;
            r.width = r.height * spriteRatio;
            r.x += (old - r.width) * rt.pivot.x;
        }
        return r;
    }

    private void AddSliced(UIMesh mesh, Rect r, Sprite s, Rect uv)
    {
        float ppu = pixelsPerUnit;
        Vector4 b = s.border;
        float left = b.x / ppu, bottom = b.y / ppu, right = b.z / ppu, top = b.w / ppu;
        // A rectangle smaller than its borders shrinks the borders in proportion.
        if (left + right > r.width && left + right > 0f)
        {
            float k = r.width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.height && bottom + top > 0f)
        {
            float k = r.height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        float tw = s.texture.width, th = s.texture.height;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + b.x / tw, uv.xMax - b.z / tw, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + b.y / th, uv.yMax - b.w / th, uv.yMax };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (!fillCenter && x == 1 && y == 1) continue;
                mesh.AddRect(Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]));
            }
        }
    }

    private void AddFilled(UIMesh mesh, Rect r, Rect uv)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    bool fromRight = fillOrigin == (int)OriginHorizontal.Right;
                    float w = r.width * f, uw = uv.width * f;
                    Rect pr = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                    Rect ur = fromRight ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                    mesh.AddRect(pr, ur);
                    break;
                }
            case FillMethod.Vertical:
                {
                    bool fromTop = fillOrigin == (int)OriginVertical.Top;
                    float h = r.height * f, uh = uv.height * f;
                    Rect pr = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                    Rect ur = fromTop ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
                    mesh.AddRect(pr, ur);
                    break;
                }
            default:
                AddRadial(mesh, r, uv, f);
                break;
        }
    }

    // A pie in the rectangle's unit square: a fan from the centre along the square's edge, corners included.
    private void AddRadial(UIMesh mesh, Rect r, Rect uv, float f)
    {
        if (f >= 1f)
        {
            mesh.AddRect(r, uv);
            return;
        }
        float start = (fillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sign = fillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        Vector2 centre = new(0f, 0f);
        Vector2 prev = EdgePoint(start);
        // The first corner after the start, in the direction of the sweep (corners sit at 45 + 90k degrees).
        float firstCorner = sign > 0f ? 45f + 90f * MathF.Floor((start - 45f) / 90f + 1f) : 45f + 90f * MathF.Ceiling((start - 45f) / 90f - 1f);
        for (int k = 0; k < 4; k++)
        {
            float corner = firstCorner + sign * 90f * k;
            if (MathF.Abs(corner - start) >= sweep) break;
            Vector2 next = EdgePoint(corner);
            AddPie(mesh, r, uv, centre, prev, next);
            prev = next;
        }
        AddPie(mesh, r, uv, centre, prev, EdgePoint(start + sign * sweep));
    }

    private static Vector2 EdgePoint(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float k = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Mathf.Clamp(dx * k, -1f, 1f), Mathf.Clamp(dy * k, -1f, 1f));
    }

    private static void AddPie(UIMesh mesh, Rect r, Rect uv, Vector2 a, Vector2 b, Vector2 c) =>
        mesh.AddTriangle(Map(r, a), Map(uv, a), Map(r, b), Map(uv, b), Map(r, c), Map(uv, c));

    private static Vector2 Map(Rect r, Vector2 unit) => new(r.x + (unit.x + 1f) * 0.5f * r.width, r.y + (unit.y + 1f) * 0.5f * r.height);
}
