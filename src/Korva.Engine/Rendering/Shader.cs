namespace Korva.Engine;

/// <summary>
/// A named shader. Names are "Family" or "Family/variant": the family picks the GPU program ("Unlit", "Lit",
/// "Transparent", "Additive", "SpeedBlur"); the variant is a label the content may test for
/// (a road material "SpeedBlur/ShaderBlur1", a grass "Lit/GrassShader1"). The same name gives the same shader.
/// Content may give a family another name of its own with <see cref="Alias"/>.
/// </summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    private static readonly string[] CommonProperties = { "_Color", "_TintColor", "_MainTex" };
    private static readonly string[] BlurProperties = { "_Color", "_TintColor", "_MainTex", "_Power" };
    private static readonly string[] DissolveProperties =
        { "_Color", "_TintColor", "_MainTex", "_AddTex", "_Hold", "_AddHold", "_HoldGrad", "_ColorLerp", "_EdgeColor" };

    private Shader(string name, ShaderFamily family)
    {
        this.name = name;
        Family = family;
    }

    internal ShaderFamily Family { get; }

    /// <summary>The draw queue of materials that do not set their own: 2000 opaque, 3000 blended.</summary>
    public int renderQueue => Family is ShaderFamily.Transparent or ShaderFamily.Additive ? 3000 : 2000;

    /// <summary>The properties this shader reads.</summary>
    internal string[] Properties => Family switch
    {
        ShaderFamily.SpeedBlur => BlurProperties,
        ShaderFamily.Dissolve => DissolveProperties,
        _ => CommonProperties,
    };

    /// <summary>The shader of that name, or null when its family is not one of ours.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out Shader? known)) return known;
            int slash = name.IndexOf('/');
            ReadOnlySpan<char> familyName = slash < 0 ? name : name.AsSpan(0, slash);
            if (!TryParseFamily(familyName, out ShaderFamily family)) return null;
            var shader = new Shader(name, family);
            ByName[name] = shader;
            return shader;
        }
    }

    /// <summary>
    /// Makes <paramref name="name"/> a name of the family of <paramref name="familyName"/> ("Dissolve"), so that
    /// <see cref="Find"/> with it gives a shader of that family from then on.
    /// </summary>
    public static Shader Alias(string name, string familyName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!TryParseFamily(familyName, out ShaderFamily family))
            throw new ArgumentException("No shader family is named " + familyName, nameof(familyName));
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out Shader? known) && known.Family == family) return known;
            var shader = new Shader(name, family);
            ByName[name] = shader;
            return shader;
        }
    }

    /// <summary>The lit shader, used by primitives and new materials.</summary>
    public static Shader Lit => Find("Lit")!;

    private static bool TryParseFamily(ReadOnlySpan<char> s, out ShaderFamily family)
    {
        family = default;
        if (s.SequenceEqual("Unlit")) family = ShaderFamily.Unlit;
        else if (s.SequenceEqual("Lit")) family = ShaderFamily.Lit;
        else if (s.SequenceEqual("Transparent")) family = ShaderFamily.Transparent;
        else if (s.SequenceEqual("Additive")) family = ShaderFamily.Additive;
        else if (s.SequenceEqual("SpeedBlur")) family = ShaderFamily.SpeedBlur;
        else if (s.SequenceEqual("Dissolve")) family = ShaderFamily.Dissolve;
        else return false;
        return true;
    }
}
