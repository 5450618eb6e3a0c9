using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Rendering;

public class SharedMaterialTests
{
    private static readonly Mesh Cube = Primitives.Box("cube", Vector3.One, Color.white);

    [Fact]
    public void A_shared_material_changed_through_one_renderer_changes_neither_the_other_nor_the_shared_one()
    {
        var shared = new Material("crate", Color.white) { mainTextureOffset = new Vector2(0.25f, 0f), unlit = true, bends = false };
        MeshRenderer a = null!, b = null!;
        var t = new TestScene(s =>
        {
            a = new GameObject("a", s).AddComponent(new MeshRenderer { mesh = Cube, sharedMaterial = shared });
            b = new GameObject("b", s).AddComponent(new MeshRenderer { mesh = Cube, sharedMaterial = shared });
        });
        Assert.Same(shared, a.sharedMaterial);
        Assert.Same(shared, b.sharedMaterial);

        a.material!.color = Color.red;

        Assert.Equal(Color.red, a.sharedMaterial!.color); // what a draws is its own copy now
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.white, b.material!.color);
        // The copy is the shared material in everything but the change.
        var copy = a.sharedMaterial;
        Assert.Equal(("crate", new Vector2(0.25f, 0f), true, false), (copy.name, copy.mainTextureOffset, copy.unlit, copy.bends));
        Assert.Same(copy, a.material); // copied once
        t.Step();
    }

    [Fact]
    public void A_material_set_as_the_renderers_own_is_used_as_it_is()
    {
        var own = new Material("skin", Color.white);
        MeshRenderer a = null!, b = null!;
        _ = new TestScene(s =>
        {
            a = new GameObject("a", s).AddComponent(new MeshRenderer { mesh = Cube, material = own });
            b = new GameObject("b", s).AddComponent(new MeshRenderer { mesh = Cube, material = own });
        });
        a.material!.color = Color.red;
        Assert.Same(own, a.material);
        Assert.Same(own, b.material);
        Assert.Equal(Color.red, b.sharedMaterial!.color);
    }
}
