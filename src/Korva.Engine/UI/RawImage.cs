namespace Korva.Engine;

/// <summary>Draws a whole texture (a picture, a render texture, a video frame) through a rectangle of texture coordinates.</summary>
public class RawImage : Graphic
{
    private Texture? _texture;

    /// <summary>The texture shown; null draws the colour alone.</summary>
    public Texture? texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetLayoutDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0..1 from the lower-left corner; wider repeats per wrap mode).</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Texture? mainTexture => _texture;

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public override void SetNativeSize()
    {
        if (_texture is null) return;
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_texture.width * uvRect.width, _texture.height * uvRect.height);
    }

    internal override void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddRect(rectTransform.rect, uvRect);
    }
}
