/*
 * Checks the physics world's record of which body each collider belongs to. One test makes random
 * changes to a tree of objects and, after each frame, compares BodyOf and BodyColliders with an
 * answer worked out from scratch by NearestBody. The other counts BodyLookups to show that the
 * cost of a body coming and going does not grow with unrelated colliders.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Physics;

/// <summary>
/// Which body each collider belongs to follows every change that can alter it, and a body that
/// comes or goes makes the world look again only at the colliders under it.
/// </summary>
public class BodyListTests
{
    /// <summary>The nearest active, enabled character body or rigid body on the object or above, found by walking up.</summary>
    private static Component? NearestBody(Collider c)
    {
        // Starts at the collider's own object, so a body there wins over one on a parent. A
        // disabled or inactive body is passed over and the walk goes on upwards.
        for (Transform? t = c.Transform; t != null; t = t.Parent)
            foreach (var k in t.GameObject.Components)
                if ((k is CharacterController || k is Rigidbody) && ((Behaviour)k).IsActiveAndEnabled) return k;
        return null;
    }

    /// <summary>
    /// The seed fixes the whole run, so a failure can be repeated from the seed and the frame
    /// number in the message.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_collider_belongs_to_its_nearest_body_after_any_mix_of_changes(int seed)
    {
        var random = new System.Random(seed);
        var objects = new List<GameObject>();
        var f = new PhysicsFixture(s =>
        {
            for (int i = 0; i < 120; i++) objects.Add(Make(s, random, objects, i));
            var runner = new GameObject("Runner", s);
            runner.AddComponent(new CharacterController());
            objects.Add(runner);
        });
        for (int frame = 0; frame < 400; frame++)
        {
            for (int k = 0; k < 4; k++)
            {
                var go = objects[random.Next(objects.Count)];
                // Destroyed objects stay in the list and are skipped when drawn, so some of the
                // four turns in a frame change nothing.
                if (go.IsDestroyed) continue;
                switch (random.Next(8))
                {
                    case 0:
                        if (go.GetComponent<Rigidbody>() is { } rb) Behaviour.Destroy(rb);
                        else go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
                        break;
                    case 1:
                        if (go.GetComponent<Rigidbody>() is { } toggled) toggled.Enabled = !toggled.Enabled;
                        break;
                    case 2:
                        go.SetActive(!go.ActiveSelf);
                        break;
                    case 3:
                    case 4:
                        // One time in four the object goes to the top level. Cases 3 and 4 share
                        // this code, so moving to another parent is drawn twice as often as the
                        // other changes.
                        var parent = random.Next(4) == 0 ? null : objects[random.Next(objects.Count)];
                        // A parent at or below the object would close a loop, and the upward walks
                        // would not end. IsUnder counts the object itself, so picking the same
                        // object twice is refused too.
                        if (parent != null && (parent.IsDestroyed || IsUnder(parent.Transform, go.Transform))) break;
                        go.Transform.SetParent(parent?.Transform, random.Next(2) == 0);
                        break;
                    case 5:
                        if (go.GetComponent<BoxCollider>() is { } box) box.Enabled = !box.Enabled;
                        break;
                    case 6:
                        if (go.GetComponent<CharacterController>() is { } cc) cc.Enabled = !cc.Enabled;
                        else if (random.Next(3) == 0) Behaviour.Destroy(go);
                        break;
                    default:
                        // New objects keep joining, which makes up for those destroyed over the
                        // 400 frames.
                        objects.Add(Make(f.Scene, random, objects, objects.Count));
                        break;
                }
            }
            f.Step();
            f.World.Raycast(new Vector3(0f, 100f, 0f), Vector3.UnitY, out _, 1f); // brings the lists up to date

            var world = f.World;
            var expected = new HashSet<Collider>();
            foreach (var c in world.RegisteredColliders)
            {
                var nearest = NearestBody(c);
                // Two nulls also match, so a collider without a body must be reported as having
                // none.
                Assert.True(ReferenceEquals(nearest, world.BodyOf(c)), $"frame {frame}: {c.Name} belongs to {world.BodyOf(c)?.Name ?? "nothing"}, its nearest body is {nearest?.Name ?? "none"}");
                if (nearest != null) expected.Add(c);
            }
            // The check above covers registered colliders one by one. Comparing the sets also
            // catches a leftover in the body list, such as a collider no longer registered.
            Assert.True(expected.SetEquals(world.BodyColliders), $"frame {frame}: the body list holds {world.BodyColliders.Count} colliders, {expected.Count} have a body");
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? x = t; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }

    private static GameObject Make(Scene s, System.Random random, List<GameObject> objects, int i)
    {
        var go = new GameObject("o" + i, s);
        // Two in three objects try to get a parent, drawn from those made earlier, which gives
        // trees of varied depth. The count is checked first because the very first object has
        // nothing to choose from.
        if (objects.Count > 0 && random.Next(3) != 0)
        {
            var parent = objects[random.Next(objects.Count)];
            if (!parent.IsDestroyed) go.Transform.SetParent(parent.Transform, false);
        }
        go.Transform.LocalPosition = new Vector3(random.Next(-5, 6), random.Next(-5, 6), random.Next(-5, 6));
        // Three in four get a box and one in eight a body, so many colliders have their body on a
        // parent or have none at all.
        if (random.Next(4) != 0) go.AddComponent(new BoxCollider { IsTrigger = random.Next(2) == 0 });
        if (random.Next(8) == 0) go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        return go;
    }

    /// <summary>
    /// Runs the same change in a small and a large world and compares the work counted, not the
    /// time, so the result does not depend on the machine.
    /// </summary>
    [Fact]
    public void A_body_that_comes_or_goes_looks_again_only_at_the_colliders_under_it()
    {
        long LookupsFor(int farColliders)
        {
            var f = new PhysicsFixture(s =>
            {
                var runner = new GameObject("Runner", s);
                runner.AddComponent(new CharacterController());
                for (int i = 0; i < farColliders; i++)
                {
                    var far = new GameObject("far" + i, s);
                    // From z 1000 onwards and 3 apart, these colliders stay far from the runner
                    // and the cart and belong to no body.
                    far.Transform.Position = new Vector3(0f, 0f, 1000f + 3f * i);
                    far.AddComponent(new BoxCollider());
                }
            });
            f.Step();
            // Read after a first step, so the lookups for setting up the far colliders are left
            // out of the difference.
            long before = f.World.BodyLookups;
            // A moving obstacle comes, with a box of its own and one on a child, and goes again.
            var cart = new GameObject("Cart", f.Scene);
            cart.AddComponent(new BoxCollider());
            cart.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            var shaft = new GameObject("Shaft", f.Scene);
            shaft.Transform.SetParent(cart.Transform, false);
            shaft.AddComponent(new BoxCollider { IsTrigger = true });
            f.Step(3);
            // The two are the cart's own box and the one on its child. The runner has an entry of
            // its own, left out here and the single one remaining after the cart is gone.
            Assert.Equal(2, f.World.BodyColliders.Count(c => c.GameObject != f.Scene.FindByName("Runner")));
            Behaviour.Destroy(cart);
            f.Step(3);
            Assert.Single(f.World.BodyColliders);
            return f.World.BodyLookups - before;
        }

        // Exact equality: one extra lookup per far collider would add thousands on the right-hand
        // side.
        Assert.Equal(LookupsFor(0), LookupsFor(5000));
    }
}
