namespace LaneRunner.Game.Content;

/// <summary>Block letters made of flat strokes in the x-y plane, readable from −z (badges, signs).</summary>
internal static class Glyphs
{
    /// <summary>A flat bar from one point to another (both at the same z), of a width and depth.</summary>
    public static void Stroke(ArtBuilder b, Vector3 from, Vector3 to, float width, float depth, Color col)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        float angle = MathF.Atan2(d.Y, d.X);
        using var _ = b.Push((from + to) / 2, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        b.Box(Vector3.Zero, new Vector3(len + width * 0.6f, width, depth), col, col, BoxFaces.All & ~BoxFaces.Front);
    }

    /// <summary>A multiplication sign centred at c.</summary>
    public static void X(ArtBuilder b, Vector3 c, float half, Color col, float width = 0.06f, float depth = 0.03f)
    {
        Stroke(b, c + new Vector3(-half, -half, 0), c + new Vector3(half, half, 0), width, depth, col);
        Stroke(b, c + new Vector3(-half, half, 0), c + new Vector3(half, -half, 0), width, depth, col);
    }

    /// <summary>A "2" of the given height, its middle at c.</summary>
    public static void Two(ArtBuilder b, Vector3 c, float height, Color col, float depth = 0.03f)
    {
        float h = height / 2, w = height * 0.32f, t = height * 0.2f;
        Vector3 P(float x, float y) => c + new Vector3(x * w, y * h, 0);
        // Bowl of the top: an arc from the left over to the right, then the diagonal and the foot.
        Vector3[] arc = { P(-1f, 0.45f), P(-0.75f, 0.88f), P(0f, 1f), P(0.75f, 0.88f), P(1f, 0.45f), P(0.55f, 0.0f) };
        for (int i = 0; i + 1 < arc.Length; i++) Stroke(b, arc[i], arc[i + 1], t, depth, col);
        Stroke(b, P(0.55f, 0.0f), P(-1f, -0.88f), t, depth, col);
        Stroke(b, P(-1.05f, -0.9f), P(1.05f, -0.9f), t, depth, col);
    }
}
