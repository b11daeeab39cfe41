namespace FruitWard.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_fade_material_recipe_gives_an_invisible_alpha_blended_material()
    {
        var material = new Material(Material.FindShader("Standard"));
        material.SetFloat("_Mode", 2);
        material.SetColor("_Color", new Color(0.3999809f, 0.3999809f, 0.3999809f, 0));
        material.SetInt("_SrcBlend", 5);
        material.SetInt("_DstBlend", 10);
        material.EnableKeyword("_ALPHABLEND_ON");
        Assert.False(material.transparent);
        material.renderQueue = 3000;

        Assert.Equal(ShaderKind.Toon, material.shader);
        Assert.Equal(0f, material.color.a);
        Assert.True(material.transparent);
        Assert.Equal(2f, material.GetFloat("_Mode"));
        Assert.Equal(10, material.GetInt("_DstBlend"));
        Assert.True(material.IsKeywordEnabled("_ALPHABLEND_ON"));
    }

    [Theory]
    [InlineData(ShaderKind.Toon, -1, 2000, false)]
    [InlineData(ShaderKind.Sprite, -1, 3000, true)]
    [InlineData(ShaderKind.Unlit, 2450, 2450, false)]
    [InlineData(ShaderKind.Unlit, 2500, 2500, true)]
    [InlineData(ShaderKind.Sprite, 2000, 2000, false)]
    public void The_render_queue_defaults_by_shader_and_decides_blending(ShaderKind shader, int set, int queue, bool transparent)
    {
        var material = new Material(shader) { renderQueue = set };
        Assert.Equal(queue, material.renderQueue);
        Assert.Equal(transparent, material.transparent);
    }

    [Fact]
    public void A_copy_has_its_own_properties()
    {
        var texture = new Texture2D(1, 1);
        var original = new Material(ShaderKind.Unlit) { color = Color.red, mainTexture = texture, outline = true, renderQueue = 3000 };
        original.SetFloat("_Glow", 1);
        original.EnableKeyword("A");

        var copy = new Material(original);
        copy.SetFloat("_Glow", 2);
        copy.DisableKeyword("A");
        copy.color = Color.blue;

        Assert.Equal(1f, original.GetFloat("_Glow"));
        Assert.True(original.IsKeywordEnabled("A"));
        Assert.Equal(Color.red, original.color);
        Assert.Same(texture, copy.GetTexture("_MainTex"));
        Assert.True(copy.outline);
        Assert.Equal(3000, copy.renderQueue);
        Assert.Equal(0f, copy.GetFloat("_Missing"));
        Assert.Throws<ArgumentException>(() => Material.FindShader("Legacy/Bumped"));
    }
}

public class RendererTests
{
    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_once()
    {
        var world = new World();
        var shared = new Material { name = "stitch" };
        var a = world.CreateObject("a").AddComponent<MeshRenderer>();
        var b = world.CreateObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        var own = a.material!;
        own.color = Color.red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal("stitch (Instance)", own.name);
    }

    [Fact]
    public void An_assigned_material_is_the_renderers_own_and_a_copy_of_the_object_gets_its_own_later()
    {
        var world = new World();
        var renderer = world.CreateObject("piece").AddComponent<MeshRenderer>();
        var fade = new Material();
        renderer.material = fade;
        Assert.Same(fade, renderer.material);

        var copy = world.Instantiate(renderer);
        Assert.Same(fade, copy.sharedMaterial);
        Assert.NotSame(fade, copy.material);
        Assert.Same(fade, renderer.material);

        Assert.Throws<ArgumentException>(() => renderer.sharedMaterials = [fade, null!]);
    }

    [Fact]
    public void Materials_copies_every_slot()
    {
        var renderer = new World().CreateObject("piece").AddComponent<MeshRenderer>();
        Material m0 = new(), m1 = new();
        renderer.sharedMaterials = [m0, m1];

        var own = renderer.materials;
        Assert.NotSame(m0, own[0]);
        Assert.NotSame(m1, own[1]);
        Assert.Equal(own, renderer.materials);
        renderer.sharedMaterial = null;
        Assert.Null(renderer.material);
    }
}
