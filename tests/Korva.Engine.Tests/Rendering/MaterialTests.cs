/*
 * Checks how renderers share and copy materials, how materials keep named properties, and how
 * shaders are looked up. Reading `material` or `materials` has an effect: the first reading puts a
 * copy in place of a shared material, and later readings return that copy. The order of readings
 * in these tests therefore matters, and `sharedMaterial` is used where a look must not make a
 * copy.
 */
namespace Korva.Engine.Tests.Rendering;

public class MaterialTests : EngineTestBase
{
    [Fact]
    public void A_renderer_hands_out_its_own_material_once_and_copies_of_the_object_get_their_own()
    {
        var shared = new Material(Shader.Lit) { name = "Paint", color = Color.red };
        GameObject a = GameObject.CreatePrimitive(PrimitiveType.Cube);
        MeshRenderer ra = a.GetComponent<MeshRenderer>()!;
        ra.sharedMaterial = shared;

        Material own = ra.material!;
        Assert.NotSame(shared, own);
        Assert.Equal("Paint (Instance)", own.name);
        Assert.Same(own, ra.material);
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);

        // The copied object starts with the first one's instance as its shared material. That
        // instance belongs to the first renderer, so reading `material` on the copy makes another.
        GameObject b = EngineObject.Instantiate(a);
        MeshRenderer rb = b.GetComponent<MeshRenderer>()!;
        Assert.Same(own, rb.sharedMaterial);
        Material copyOwn = rb.material!;
        Assert.NotSame(own, copyOwn);
        copyOwn.color = Color.green;
        Assert.Equal(Color.blue, ra.sharedMaterial!.color);

        // The copy's material list is its own.
        rb.sharedMaterials = new Material?[] { shared, shared };
        Assert.Single(ra.sharedMaterials);
        Assert.Same(own, ra.sharedMaterial);
    }

    [Fact]
    public void Materials_instances_cover_every_slot_and_assigned_instances_are_not_copied_again()
    {
        var m1 = new Material(Shader.Lit);
        var m2 = new Material(Shader.Find("Transparent")!);
        MeshRenderer r = new GameObject("r").AddComponent<MeshRenderer>();
        r.sharedMaterials = new Material?[] { m1, m2 };
        Material?[] own = r.materials;
        Assert.NotSame(m1, own[0]);
        Assert.NotSame(m2, own[1]);
        Assert.Equal(own, r.materials);

        var mine = new Material(Shader.Lit);
        // An assigned material counts as the renderer's own, so the next reading returns it
        // uncopied.
        r.material = mine;
        Assert.Same(mine, r.material);
    }

    [Fact]
    public void Named_properties_are_kept_with_the_main_ones_on_their_usual_names()
    {
        var m = new Material(Shader.Find("SpeedBlur/ShaderBlur1")!);
        m.SetColor("_Color", Color.yellow);
        Assert.Equal(Color.yellow, m.color);
        // Both names write the one main colour, so the later write wins.
        m.SetColor("_TintColor", Color.cyan);
        Assert.Equal(Color.cyan, m.color);
        m.SetFloat("_Power", 3.5f);
        Assert.Equal(3.5f, m.GetFloat("_Power"));
        // A float that was not set reads as 0 and does not throw.
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        m.SetTextureScale("_MainTex", new Vector2(1, 4));
        m.SetTextureOffset("_MainTex", new Vector2(0, 0.5f));
        Assert.Equal(new Vector2(1, 4), m.mainTextureScale);
        Assert.Equal(new Vector2(0, 0.5f), m.mainTextureOffset);
        m.SetTextureOffset("_AddTex", new Vector2(0.25f, 0));
        // Only the offset was set, so the scale still has its default of one.
        Assert.Equal(new Vector2(1, 1), m.GetTextureScale("_AddTex"));
        Assert.Equal(new Vector2(0.25f, 0), m.GetTextureOffset("_AddTex"));
        m.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wind"));

        Assert.True(m.HasProperty("_Power"));
        // Holds although no texture was assigned, only its scale and offset.
        Assert.True(m.HasProperty("_MainTex"));
        Assert.True(m.HasProperty("_Wind"));
        Assert.False(m.HasProperty("_Hold"));

        // The copy takes over the values but keeps its own store, so writing to it leaves the
        // source at 3.5.
        var copy = new Material(m);
        copy.SetFloat("_Power", 1f);
        Assert.Equal(3.5f, m.GetFloat("_Power"));
        Assert.Equal(new Vector2(1, 4), copy.mainTextureScale);
        Assert.Same(m.shader, copy.shader);
    }

    [Theory]
    [InlineData("Lit", 2000)]
    [InlineData("Unlit/Texture", 2000)]
    [InlineData("Transparent", 3000)]
    [InlineData("Additive/Sparks", 3000)]
    [InlineData("SpeedBlur/ShaderBlur1", 2000)]
    public void Shaders_are_found_by_family_and_variant_and_give_their_queue(string name, int queue)
    {
        Shader s = Shader.Find(name)!;
        Assert.Equal(name, s.name);
        Assert.Same(s, Shader.Find(name));
        var m = new Material(s);
        Assert.Equal(queue, m.renderQueue);
        m.renderQueue = 2600;
        Assert.Equal(2600, m.renderQueue);
        // -1 removes the material's own queue, and the shader's shows again.
        m.renderQueue = -1;
        Assert.Equal(queue, m.renderQueue);
    }

    [Fact]
    public void Unknown_shader_families_are_not_found()
    {
        Assert.Null(Shader.Find("Standard"));
        // The lookup minds upper and lower case: "Lit" is found, "lit" is not.
        Assert.Null(Shader.Find("lit"));
        Assert.Null(Shader.Find(""));
        // The cast picks the constructor that takes a shader, as there is also one that takes a
        // material.
        Assert.Throws<ArgumentNullException>(() => new Material((Shader)null!));
    }
}
