/*
 * Checks where a renderer takes its material values from and who owns the materials, meshes and
 * property blocks involved. A value is looked up in the per-material block, then in the block for
 * the whole renderer, then in the material. Blocks are copied when set or read, while materials
 * and meshes stay shared until the private-copy property is used. Tests build a box renderer,
 * change one side of such a link and confirm that the other side has not moved.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class RendererTests : RenderingTest
{
    /// <summary>
    /// Each argument fills one material slot, so passing the same material twice gives two slots
    /// that only a per-material block can tell apart.
    /// </summary>
    private static MeshRenderer MakeRenderer(params Material[] materials)
    {
        var go = new GameObject("thing");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = materials;
        return renderer;
    }

    /// <summary>
    /// Falls back to a clear colour when no source has the value, so a missing value fails the
    /// comparison and does not throw.
    /// </summary>
    private static Color Effective(Renderer r, int index, string name) =>
        r.TryGetEffectiveValue(index, name, out var p) ? (Color)p.Value : Color.clear;

    [Fact]
    public void A_renderer_keeps_its_own_copy_of_a_block()
    {
        var renderer = MakeRenderer(new Material());
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Color.red);
        renderer.SetPropertyBlock(block);
        // The caller's block is changed after being handed over; the renderer must still show red,
        // so a caller can reuse one block for many renderers.
        block.SetColor("_BaseColor", Color.blue);
        Assert.Equal(Color.red, Effective(renderer, 0, "_BaseColor"));

        // The same holds on the way out: reading fills the caller's block, and editing that block
        // must not reach the renderer.
        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read);
        read.SetColor("_BaseColor", Color.green);
        Assert.Equal(Color.red, Effective(renderer, 0, "_BaseColor"));
    }

    /// <summary>
    /// Each row gives a setup step and the colours expected in slots 0 and 1. Gray is the
    /// material's own colour, so it marks a slot that no block overrides.
    /// </summary>
    public static TheoryData<string, Action<Renderer>, Color, Color> Precedence => new()
    {
        { "material only", _ => { }, Color.gray, Color.gray },
        { "whole-renderer block", r => r.SetPropertyBlock(Block(Color.red)), Color.red, Color.red },
        { "per-material block", r => r.SetPropertyBlock(Block(Color.blue), 1), Color.gray, Color.blue },
        {
            "per-material beats whole",
            r =>
            {
                // Slot 1 has both blocks and shows blue; slot 0 has no block of its own and falls
                // back to the red one.
                r.SetPropertyBlock(Block(Color.red));
                r.SetPropertyBlock(Block(Color.blue), 1);
            },
            Color.red, Color.blue
        },
        {
            "empty block clears",
            r =>
            {
                // An empty block replaces the red one and overrides nothing, so the material shows
                // again.
                r.SetPropertyBlock(Block(Color.red));
                r.SetPropertyBlock(new MaterialPropertyBlock());
            },
            Color.gray, Color.gray
        },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void Blocks_override_materials_per_material_first(string setup, Action<Renderer> apply, Color first, Color second)
    {
        var material = new Material { color = Color.gray };
        var renderer = MakeRenderer(material, material);
        apply(renderer);
        Assert.True(Effective(renderer, 0, "_BaseColor") == first, setup);
        Assert.True(Effective(renderer, 1, "_BaseColor") == second, setup);
    }

    [Fact]
    public void A_closer_source_wins_whatever_name_it_uses_for_the_main_colour()
    {
        var material = new Material { color = Color.gray };
        var renderer = MakeRenderer(material);
        var block = new MaterialPropertyBlock();
        // The material holds its gray under _BaseColor and the block its red under _MainColor. The
        // lookup must try all the names on one source before moving to the next; going name by
        // name could find the material's gray first.
        block.SetColor("_MainColor", Color.red);
        renderer.SetPropertyBlock(block);
        Assert.True(renderer.TryGetEffectiveValue(0, ShaderProperty.MainColorNames, out var p));
        Assert.Equal(Color.red, (Color)p.Value);

        // Passing null removes the block, so the same lookup now reaches the material.
        renderer.SetPropertyBlock(null);
        Assert.True(renderer.TryGetEffectiveValue(0, ShaderProperty.MainColorNames, out p));
        Assert.Equal(Color.gray, (Color)p.Value);
    }

    [Fact]
    public void The_material_property_makes_a_private_copy_once()
    {
        var shared = new Material { color = Color.gray };
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);
        // The first read clones the shared material and later reads return that clone. A new clone
        // per read would lose the colour set below.
        var own = a.material!;
        own.color = Color.red;
        Assert.Same(own, a.material);
        Assert.Equal(Color.gray, shared.color);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void Copies_of_a_renderer_share_materials_but_not_private_copies_or_blocks()
    {
        var shared = new Material { color = Color.gray };
        var original = MakeRenderer(shared);
        // Reading material gives the original its private copy, which sharedMaterial returns from
        // then on; the red asserted below is that copy's.
        original.material!.color = Color.red;
        original.SetPropertyBlock(Block(Color.green), 0);
        var copy = EngineObject.Instantiate(original);

        // The copied renderer must make its own clone here. If it took over the original's private
        // copy as its own, this blue would show on the original.
        copy.material!.color = Color.blue;
        copy.SetPropertyBlock(Block(Color.yellow), 0);
        Assert.Equal(Color.red, original.sharedMaterial!.color);
        Assert.Equal(Color.green, Effective(original, 0, "_BaseColor"));
        // The mesh is still the same object on both, since neither filter's mesh property was
        // read.
        Assert.Same(original.GetComponent<MeshFilter>()!.sharedMesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void Blocks_set_on_the_original_after_copying_stay_off_the_copy()
    {
        var original = MakeRenderer(new Material { color = Color.gray });
        // Sets both kinds of block, because each is stored separately and either could end up
        // shared with the copy.
        original.SetPropertyBlock(Block(Color.green), 0);
        original.SetPropertyBlock(Block(Color.green));
        var copy = EngineObject.Instantiate(original);

        // Setting a block again reuses the renderer's storage, so a copy holding the same storage
        // would turn red along with the original.
        original.SetPropertyBlock(Block(Color.red), 0);
        original.SetPropertyBlock(Block(Color.red));
        // The whole-renderer block is read back directly, because in slot 0 the per-material block
        // hides it from the effective value.
        var whole = new MaterialPropertyBlock();
        copy.GetPropertyBlock(whole);

        Assert.Equal(Color.green, Effective(copy, 0, "_BaseColor"));
        Assert.Equal(Color.green, whole.GetColor("_BaseColor"));
        Assert.Equal(Color.red, Effective(original, 0, "_BaseColor"));
    }

    [Fact]
    public void Setting_a_block_again_allocates_nothing()
    {
        var renderer = MakeRenderer(new Material());
        var block = Block(Color.green);
        // The first calls may allocate the renderer's own blocks, so they are made before
        // measuring starts.
        renderer.SetPropertyBlock(block);
        renderer.SetPropertyBlock(block, 0);

        // The counter covers this thread only, so work on other threads cannot disturb the
        // difference. The colour changes inside the measured span to show that the new value
        // really is copied.
        var before = GC.GetAllocatedBytesForCurrentThread();
        block.SetColor("_BaseColor", Color.red);
        renderer.SetPropertyBlock(block);
        renderer.SetPropertyBlock(block, 0);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Color.red, Effective(renderer, 0, "_BaseColor"));
    }

    [Fact]
    public void The_mesh_property_makes_a_private_copy_and_shared_mesh_does_not()
    {
        var renderer = MakeRenderer(new Material());
        var filter = renderer.GetComponent<MeshFilter>()!;
        var shared = filter.sharedMesh!;
        var own = filter.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.mesh);
        // Same vertex count, all zero: the triangles stay valid, and the shared box, whose corners
        // lie away from the origin, would reveal a leaked write.
        own.vertices = new Vector3[own.vertexCount];
        Assert.NotEqual(Vector3.Zero, shared.vertices[0]);
        // The renderer draws what its filter holds, so it must follow the switch to the private
        // copy.
        Assert.Same(own, renderer.Mesh);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 2f, 3f)]
    [InlineData(-1f, 7f, 1f, 1f)]
    public void Texture_offset_and_scale_live_in_the_st_vector(float ox, float oy, float sx, float sy)
    {
        var material = new Material();
        material.mainTextureOffset = new Vector2(ox, oy);
        material.mainTextureScale = new Vector2(sx, sy);
        // Scale sits in x and y, offset in z and w: offset (0.5, 0.25) and scale (2, 3) are stored
        // as (2, 3, 0.5, 0.25). Scale is set last, so it must leave the offset alone.
        Assert.Equal(new Vector4(sx, sy, ox, oy), material.GetVector("_MainTex_ST"));
        Assert.Equal(new Vector2(ox, oy), material.mainTextureOffset);
    }

    [Fact]
    public void Missing_values_read_as_zero_and_a_material_copy_is_independent()
    {
        var material = new Material("Unlit");
        Assert.Equal(Color.clear, material.GetColor("_Nothing"));
        Assert.Equal(0f, material.GetFloat("_Nothing"));
        Assert.Null(material.GetTexture("_MainTex"));
        // The main colour is the exception among unset values: it reads as white, not clear.
        Assert.Equal(Color.white, material.color);
        material.SetFloat("_Exposure", 0.5f);
        var copy = new Material(material);
        copy.SetFloat("_Exposure", 2f);
        Assert.Equal(0.5f, material.GetFloat("_Exposure"));
        Assert.Equal("Unlit", copy.shader);
    }

    private static MaterialPropertyBlock Block(Color color)
    {
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", color);
        return block;
    }
}
