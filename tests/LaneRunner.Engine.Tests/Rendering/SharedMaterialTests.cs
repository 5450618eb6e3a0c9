/*
 * Checks whose material a renderer draws with: one given as SharedMaterial is copied when first
 * reached through Material, while one assigned to Material is used directly, even by two
 * renderers.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Rendering;

public class SharedMaterialTests
{
    private static readonly Mesh Cube = Primitives.Box("cube", Vector3.One, Color.White);

    [Fact]
    public void A_shared_material_changed_through_one_renderer_changes_neither_the_other_nor_the_shared_one()
    {
        var shared = new Material("crate", Color.White) { MainTextureOffset = new Vector2(0.25f, 0f), Unlit = true, Bends = false };
        MeshRenderer a = null!, b = null!;
        var t = new TestScene(s =>
        {
            a = new GameObject("a", s).AddComponent(new MeshRenderer { Mesh = Cube, SharedMaterial = shared });
            b = new GameObject("b", s).AddComponent(new MeshRenderer { Mesh = Cube, SharedMaterial = shared });
        });
        // Checked before Material is read, because that read swaps in a copy and SharedMaterial
        // then returns the copy.
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);

        a.Material!.Color = Color.Red;

        Assert.Equal(Color.Red, a.SharedMaterial!.Color); // what a draws is its own copy now
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        // Must come before the next check, whose read of b.Material gives b a copy too.
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, b.Material!.Color);
        // The copy is the shared material in everything but the change.
        var copy = a.SharedMaterial;
        Assert.Equal(("crate", new Vector2(0.25f, 0f), true, false), (copy.Name, copy.MainTextureOffset, copy.Unlit, copy.Bends));
        Assert.Same(copy, a.Material); // copied once
        t.Step();
    }

    [Fact]
    public void A_material_set_as_the_renderers_own_is_used_as_it_is()
    {
        var own = new Material("skin", Color.White);
        MeshRenderer a = null!, b = null!;
        _ = new TestScene(s =>
        {
            a = new GameObject("a", s).AddComponent(new MeshRenderer { Mesh = Cube, Material = own });
            b = new GameObject("b", s).AddComponent(new MeshRenderer { Mesh = Cube, Material = own });
        });
        // Setting the colour here changes the one instance both renderers hold, since a material
        // assigned through Material is not copied when read back.
        a.Material!.Color = Color.Red;
        Assert.Same(own, a.Material);
        Assert.Same(own, b.Material);
        // Red reaches b although only a was written to, which a hidden copy on either side would
        // prevent.
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
    }
}
