namespace Korva.Engine;

/// <summary>
/// A shader and its named properties: colours, floats, vectors and textures with scale and offset.
/// "_Color" (also read as "_TintColor") and "_MainTex" are the ones every shader draws with; others are kept for
/// the content to set and read (the speed blur reads "_Power").
/// </summary>
public class Material : EngineObject
{
    private const string MainTex = "_MainTex";

    private Shader _shader;
    private Color _color = Color.white;
    private Texture? _mainTexture;
    private Vector2 _mainScale = Vector2.one;
    private Vector2 _mainOffset = Vector2.zero;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Texture?>? _textures;
    private Dictionary<string, Vector4>? _textureTransforms;
    private int _renderQueue = -1;

    /// <summary>A new material with white colour and no texture.</summary>
    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader), "A material needs a shader (Shader.Find gave null?)");
    }

    /// <summary>A copy of every property of <paramref name="source"/>, shader included.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        _shader = source._shader;
        CopyPropertiesFromMaterial(source);
        _renderQueue = source._renderQueue;
    }

    /// <summary>The shader; switching it keeps the properties.</summary>
    public Shader shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value), "A material needs a shader");
    }

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The main texture ("_MainTex"); null draws plain colour.</summary>
    public Texture? mainTexture
    {
        get => _mainTexture;
        set => _mainTexture = value;
    }

    /// <summary>Tiling of the main texture.</summary>
    public Vector2 mainTextureScale
    {
        get => _mainScale;
        set => _mainScale = value;
    }

    /// <summary>Offset of the main texture, in texture coordinates.</summary>
    public Vector2 mainTextureOffset
    {
        get => _mainOffset;
        set => _mainOffset = value;
    }

    /// <summary>Draw order: below 2500 opaque (front to back), from 2500 blended (back to front). -1 (when set) means the shader's.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.renderQueue;
        set => _renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>True when the shader reads the property or a value has been set for it.</summary>
    public bool HasProperty(string propertyName)
    {
        if (Array.IndexOf(_shader.Properties, propertyName) >= 0) return true;
        return (_floats?.ContainsKey(propertyName) ?? false) || (_colors?.ContainsKey(propertyName) ?? false)
            || (_vectors?.ContainsKey(propertyName) ?? false) || (_textures?.ContainsKey(propertyName) ?? false);
    }

    public void SetColor(string propertyName, Color value)
    {
        if (IsMainColor(propertyName)) _color = value;
        else (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[propertyName] = value;
    }

    /// <summary>The colour, or black when never set (white for "_Color").</summary>
    public Color GetColor(string propertyName)
    {
        if (IsMainColor(propertyName)) return _color;
        return _colors is not null && _colors.TryGetValue(propertyName, out Color c) ? c : new Color(0, 0, 0, 0);
    }

    public void SetFloat(string propertyName, float value) => (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[propertyName] = value;

    /// <summary>The float, or 0 when never set.</summary>
    public float GetFloat(string propertyName) => _floats is not null && _floats.TryGetValue(propertyName, out float f) ? f : 0f;

    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetVector(string propertyName, Vector4 value)
    {
        if (IsMainColor(propertyName)) _color = value;
        else (_vectors ??= new Dictionary<string, Vector4>(StringComparer.Ordinal))[propertyName] = value;
    }

    /// <summary>The vector, or zero when never set.</summary>
    public Vector4 GetVector(string propertyName)
    {
        if (IsMainColor(propertyName)) return _color;
        return _vectors is not null && _vectors.TryGetValue(propertyName, out Vector4 v) ? v : Vector4.zero;
    }

    public void SetTexture(string propertyName, Texture? value)
    {
        if (propertyName == MainTex) _mainTexture = value;
        else (_textures ??= new Dictionary<string, Texture?>(StringComparer.Ordinal))[propertyName] = value;
    }

    public Texture? GetTexture(string propertyName)
    {
        if (propertyName == MainTex) return _mainTexture;
        return _textures is not null && _textures.TryGetValue(propertyName, out Texture? t) ? t : null;
    }

    public void SetTextureScale(string propertyName, Vector2 scale)
    {
        if (propertyName == MainTex) _mainScale = scale;
        else
        {
            Vector4 st = TextureTransform(propertyName);
            TextureTransforms[propertyName] = new Vector4(scale.x, scale.y, st.z, st.w);
        }
    }

    public Vector2 GetTextureScale(string propertyName)
    {
        if (propertyName == MainTex) return _mainScale;
        Vector4 st = TextureTransform(propertyName);
        return new Vector2(st.x, st.y);
    }

    public void SetTextureOffset(string propertyName, Vector2 offset)
    {
        if (propertyName == MainTex) _mainOffset = offset;
        else
        {
            Vector4 st = TextureTransform(propertyName);
            TextureTransforms[propertyName] = new Vector4(st.x, st.y, offset.x, offset.y);
        }
    }

    public Vector2 GetTextureOffset(string propertyName)
    {
        if (propertyName == MainTex) return _mainOffset;
        Vector4 st = TextureTransform(propertyName);
        return new Vector2(st.z, st.w);
    }

    /// <summary>Copies every property value of <paramref name="source"/> (not its shader or queue).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _color = source._color;
        _mainTexture = source._mainTexture;
        _mainScale = source._mainScale;
        _mainOffset = source._mainOffset;
        _floats = source._floats is null ? null : new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colors = source._colors is null ? null : new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _vectors = source._vectors is null ? null : new Dictionary<string, Vector4>(source._vectors, StringComparer.Ordinal);
        _textures = source._textures is null ? null : new Dictionary<string, Texture?>(source._textures, StringComparer.Ordinal);
        _textureTransforms = source._textureTransforms is null ? null : new Dictionary<string, Vector4>(source._textureTransforms, StringComparer.Ordinal);
    }

    private Dictionary<string, Vector4> TextureTransforms => _textureTransforms ??= new Dictionary<string, Vector4>(StringComparer.Ordinal);

    private Vector4 TextureTransform(string propertyName) =>
        _textureTransforms is not null && _textureTransforms.TryGetValue(propertyName, out Vector4 st) ? st : new Vector4(1, 1, 0, 0);

    private static bool IsMainColor(string propertyName) => propertyName is "_Color" or "_TintColor";
}
