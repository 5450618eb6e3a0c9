using System.Collections;
using System.Globalization;
using System.Reflection;
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests.Run;

/// <summary>
/// The whole world of a scene written out line by line: every object in the scene's order with its
/// name, tag, layer, active flags, place and parent, and every field of every component it carries
/// (the engine's own fields included), references to objects and components written as their place
/// in the list. Two scenes whose dumps are equal hold the same world, object for object.
/// </summary>
internal static class WorldDump
{
    /// <summary>
    /// Fields that cannot agree between two hosts of one process and say nothing about the run:
    /// the collider ids come from one counter for the whole process (only their order counts, and the
    /// trigger pairs follow it), and what a reusable template's copy keeps to be put back to (and a
    /// renderer's state in the render world, kept for its next life) is there only where copies are reused. Which per-frame lists hold a behaviour is bookkeeping that
    /// two hosts of one process sweep at different ticks (the first to meet a kind of behaviour
    /// without a hook of its own sweeps, for both); the order of the calls never depends on it. The runner's list of the groups the last continue cleared
    /// is a record that no part of the game reads (a test looks at it right after the continue):
    /// once those groups are gone they may be handed out again, under the same references.
    /// </summary>
    private static bool Skipped(FieldInfo f)
        => f.Name is "PhysicsId" or "PhaseLists" or "SpareState" or nameof(LaneRunner.Game.Player.PlayerController.ObstaclesClearedOnRespawn) || f.Name.StartsWith("_built", StringComparison.Ordinal);

    public static List<string> Of(Scene scene)
    {
        var objects = scene.Objects;
        var index = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < objects.Count; i++) index[objects[i]] = i;
        var lines = new List<string>(objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var t = o.Transform;
            var line = new System.Text.StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"#{i} {o.Name} [{o.Tag}] L{o.Layer} {o.ActiveSelf}/{o.ActiveInHierarchy}/{o.IsDestroyed}");
            line.Append(CultureInfo.InvariantCulture, $" p={Ref(t.Parent?.GameObject, index)} at {t.LocalPosition} {t.LocalRotation} {t.LocalScale} kids=");
            for (int k = 0; k < t.ChildCount; k++) line.Append(Ref(t.GetChild(k).GameObject, index)).Append(',');
            foreach (var c in o.Components)
            {
                line.Append(" | ").Append(c.GetType().Name).Append(':');
                for (var type = c.GetType(); type != null && type != typeof(object); type = type.BaseType)
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!Skipped(f)) line.Append(' ').Append(f.Name).Append('=').Append(Format(f.GetValue(c), index, 0));
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    private static string Ref(GameObject? o, Dictionary<GameObject, int> index)
        => o == null ? "none" : index.TryGetValue(o, out int i) ? "#" + i.ToString(CultureInfo.InvariantCulture) : $"gone:{o.Name}/{o.IsDestroyed}";

    private static string Format(object? v, Dictionary<GameObject, int> index, int depth)
    {
        switch (v)
        {
            case null: return "null";
            case string s: return "\"" + s + "\"";
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case IFormattable when v.GetType().IsPrimitive || v.GetType().IsEnum: return ((IFormattable)v).ToString(null, CultureInfo.InvariantCulture);
            case bool b: return b ? "T" : "F";
            case GameObject o: return Ref(o, index);
            case Transform t: return "T" + Ref(t.GameObject, index);
            case Component c: return c.GetType().Name + "@" + Ref(c.GameObject, index);
            case Mesh m: return "Mesh:" + m.Name;
            case Material m: return $"Material:{m.Color}";
            case Delegate d: return "fn:" + d.Method.Name;
            case Array or IList when depth < 2:
            {
                var list = (IList)v;
                if (list.Count > 64) return $"{v.GetType().Name}[{list.Count}]";
                var parts = new List<string>();
                foreach (var item in list) parts.Add(Format(item, index, depth + 1));
                return "[" + string.Join(",", parts) + "]";
            }
        }
        var type = v.GetType();
        if (type.IsValueType && depth < 3)
        {
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (fields.Length == 0) return v.ToString() ?? "";
            return "{" + string.Join(",", fields.Select(f => f.Name + "=" + Format(f.GetValue(v), index, depth + 1))) + "}";
        }
        // What the world shares (the run, the session, the scene, a template) is the same one in
        // every object of a host: only its kind is written.
        return type.Name;
    }
}
