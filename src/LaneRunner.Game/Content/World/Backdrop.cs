/*
 * Turns a track theme into a single mesh: two skyline rings, a sun and, for themes other than the
 * canyon, clouds. Build hands Ring a height function of the angle and a colour function of the
 * height; Ring samples the first, slices each piece into bands through ClipBand, and asks the
 * second for the colour of each band. Everything is collected in one ArtBuilder, which Build turns
 * into the mesh last. The variation comes from sines and ArtMath.Hash with fixed seeds, not from a
 * random generator.
 */
namespace LaneRunner.Game.Content;

/// <summary>
/// A distant ring of hills or mesas around the origin, with a sun and clouds, meant to be drawn
/// unlit and to follow the camera along x and z. Every face looks toward the middle of the ring.
/// </summary>
internal static class Backdrop
{
    /// <summary>
    /// The other distances hang on this one: the rings stand at 138 and 128, the sun at 120 and the
    /// clouds between 102 and 112.
    /// </summary>
    public const float Radius = 132f;

    public static Mesh Build(TrackTheme theme)
    {
        var p = Palette.For(theme);
        var b = new ArtBuilder();
        if (theme == TrackTheme.Canyon)
        {
            float[] strata = { 6f, 11f, 16f, 21f, 26f };
            // Mesa gives 0 to 1, so these tops lie between 7 and 27, give or take the jitter Ring
            // adds. The strata edges sit 5 apart to match the 5-unit bands in Banded, so each
            // slice gets one colour.
            Ring(b, Radius + 6f, 96, 5, a => Mesa(a, 3.1f, 5) * 20f + 7f, strata, y => Banded(p.HillFar, p.Fog, y, 0.45f));
            Ring(b, Radius - 4f, 96, 9, a => Mesa(a, 4.3f, 9) * 12f + 2f, strata, y => Banded(p.HillNear, p.Fog, y, 0.2f));
            Sun(b, new Vector3(-0.35f, 0.2f, 1f), 11f, p.Sun, ArtMath.Mix(p.Sun, p.Sky, 0.55f));
        }
        else
        {
            Color snow = ArtMath.Mix(p.Peak, Color.White, 0.8f);
            // The only cut is at 22, the same height the colour function tests; move one without
            // the other and the snow line no longer follows the cut.
            Ring(b, Radius + 6f, 96, 3, a => Peaks(a, 3) * 16f + 11f, new[] { 22f }, y => y > 22f ? snow : ArtMath.Mix(p.Peak, p.Fog, 0.2f));
            Ring(b, Radius - 4f, 96, 7, a => Rolling(a, 7) * 8f + 4f, ReadOnlySpan<float>.Empty, y => ArtMath.Mix(p.HillFar, p.HillNear, Math.Clamp(y / 12f, 0, 1)));
            Sun(b, new Vector3(0.45f, 0.38f, 1f), 8f, p.Sun, ArtMath.Mix(p.Sun, p.Sky, 0.6f));
            for (int i = 0; i < 9; i++)
            {
                float a = MathF.Tau * i / 9 + 0.3f;
                // The height of 30 to 42 keeps the cloud centres above the skyline, whose tops
                // reach about 28.
                float r = Radius - 20f - 10f * ArtMath.Hash(i, 1, 2), y = 30f + 12f * ArtMath.Hash(i, 2, 3);
                var c = new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
                // This is the tangent of the circle at angle a, so the three puffs of a cloud lie
                // side by side as seen from the middle.
                Vector3 across = Vector3.Normalize(new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)));
                for (int k = 0; k < 3; k++)
                    b.Blob(c + across * (k - 1) * 5.5f + new Vector3(0, k == 1 ? 1.5f : 0, 0), new Vector3(5.5f, 2.6f, 5.5f) * (k == 1 ? 1.2f : 0.9f), 3, 7, p.Cloud, 0.08f, i * 3 + k, p.Cloud * 0.93f);
            }
        }
        return b.Build($"Backdrop_{theme}");
    }

    private static Color Banded(Color c, Color fog, float y, float haze)
    {
        // Bands repeat every 15 units. A slice ending at 11 is sampled at 10.99, which gives
        // floor(2.198) = 2, the darker shade.
        int band = (int)MathF.Floor(y / 5f) % 3;
        Color k = band == 0 ? c : band == 1 ? c * 1.07f : c * 0.94f;
        return ArtMath.Mix(k, fog, haze);
    }

    /// <summary>Flat-topped mesas with steep sides, 0..1.</summary>
    private static float Mesa(float a, float freq, int seed)
    {
        float v = MathF.Sin(a * freq + seed) + 0.6f * MathF.Sin(a * freq * 2.3f + seed * 2.1f) + 0.3f * MathF.Sin(a * 11f + seed);
        // Clamping flattens the sine sum into wide floors and plateaus; rounding to thirds then
        // leaves four levels (0, 0.28, 0.57, 0.85) with abrupt steps between them. The hash adds
        // less than 0.15, so the result stays below 1.
        float t = Math.Clamp((v + 0.2f) * 1.6f, 0f, 1f);
        return MathF.Round(t * 3f) / 3f * 0.85f + 0.15f * ArtMath.Hash(seed, (int)(a * 20), 1);
    }

    private static float Peaks(float a, int seed)
    {
        float v = 0.5f + 0.3f * MathF.Sin(a * 5f + seed) + 0.25f * MathF.Sin(a * 13f + seed * 1.7f);
        return Math.Clamp(v + 0.35f * (ArtMath.Hash(seed, (int)(a * 15), 2) - 0.5f), 0f, 1f);
    }

    /// <summary>
    /// Both frequencies are whole numbers, so the height at a full turn equals that at angle 0 and
    /// the ring closes.
    /// </summary>
    private static float Rolling(float a, int seed)
        => Math.Clamp(0.55f + 0.3f * MathF.Sin(a * 7f + seed) + 0.15f * MathF.Sin(a * 17f + seed * 0.7f), 0f, 1f);

    /// <summary>
    /// A ring of skyline: each step of the ring is two upright trapezoids (up to a jagged middle peak),
    /// cut into horizontal bands at <paramref name="bandEdges"/>, each band coloured by its height.
    /// </summary>
    private static void Ring(ArtBuilder b, float radius, int segments, int seed, Func<float, float> height, ReadOnlySpan<float> bandEdges, Func<float, Color> colour)
    {
        const float bottom = -45f;
        Span<Vector2> poly = stackalloc Vector2[8];
        // Clipping a four-cornered convex shape by two lines yields at most six corners, so 12 is
        // ample.
        Span<Vector2> cut = stackalloc Vector2[12];
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) / 2;
            // Only the middle height is jittered, by up to 1 either way. Heights at the segment
            // borders come from the angle alone, so neighbouring segments meet without a gap.
            float h0 = height(a0), h1 = height(a1), hm = height(am) + 2f * (ArtMath.Hash(seed, i, 9) - 0.5f);
            Vector3 inward = -new Vector3(MathF.Sin(am), 0, MathF.Cos(am));
            for (int half = 0; half < 2; half++)
            {
                // (angle, height) corners of one trapezoid, in order around it.
                float u0 = half == 0 ? a0 : am, u1 = half == 0 ? am : a1;
                float t0 = half == 0 ? h0 : hm, t1 = half == 0 ? hm : h1;
                poly[0] = new(u0, bottom); poly[1] = new(u1, bottom); poly[2] = new(u1, t1); poly[3] = new(u0, t0);
                float lo = bottom;
                for (int k = 0; k <= bandEdges.Length; k++)
                {
                    float hi = k < bandEdges.Length ? bandEdges[k] : float.MaxValue;
                    int n = ClipBand(poly[..4], lo, hi, cut);
                    if (n >= 3)
                    {
                        // Sampling just under the slice's top keeps the colour in the band below
                        // the edge: a slice ending at 22 asks for 21.99 and stays rock, not snow.
                        Color col = colour(MathF.Min(hi, MathF.Max(t0, t1)) - 0.01f);
                        Vector3 P(Vector2 q) => new(MathF.Sin(q.X) * radius, q.Y, MathF.Cos(q.X) * radius);
                        for (int j = 1; j + 1 < n; j++) b.TriFacing(P(cut[0]), P(cut[j]), P(cut[j + 1]), inward, col);
                    }
                    lo = hi;
                    // Once the next band would start above both top corners, nothing is left to
                    // slice.
                    if (lo > MathF.Max(t0, t1)) break;
                }
            }
        }
    }

    /// <summary>Clips a convex polygon to lo ≤ y ≤ hi; returns the number of corners written.</summary>
    private static int ClipBand(ReadOnlySpan<Vector2> poly, float lo, float hi, Span<Vector2> output)
    {
        Span<Vector2> tmp = stackalloc Vector2[12];
        int n = ClipY(poly, lo, true, tmp);
        return ClipY(tmp[..n], hi, false, output);
    }

    private static int ClipY(ReadOnlySpan<Vector2> poly, float y, bool keepAbove, Span<Vector2> output)
    {
        int n = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % poly.Length];
            // Points on the line count as inside. An edge is cut only when its ends differ, so q.Y
            // - p.Y is not zero in the division. From -45 to 10 with the line at 6, the cut lies
            // at 51/55 of the edge.
            bool pin = keepAbove ? p.Y >= y : p.Y <= y, qin = keepAbove ? q.Y >= y : q.Y <= y;
            if (pin) output[n++] = p;
            if (pin != qin) output[n++] = p + (q - p) * ((y - p.Y) / (q.Y - p.Y));
        }
        return n;
    }

    private static void Sun(ArtBuilder b, Vector3 dir, float size, Color core, Color glow)
    {
        dir = Vector3.Normalize(dir);
        Vector3 c = dir * (Radius - 12f);
        // The direction must not be vertical, or this cross product is zero and cannot be
        // normalised.
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        Vector3 up = Vector3.Cross(dir, right);
        const int n = 20;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            Vector3 d0 = right * MathF.Cos(a0) + up * MathF.Sin(a0), d1 = right * MathF.Cos(a1) + up * MathF.Sin(a1);
            b.TriFacing(c, c + d0 * size, c + d1 * size, -dir, core);
            // The glow begins at the disc's rim but sits 0.5 farther out, so from the middle its
            // inner edge tucks just behind the disc.
            b.QuadFacing(c + d0 * size + dir * 0.5f, c + d0 * size * 1.6f + dir * 0.5f, c + d1 * size * 1.6f + dir * 0.5f, c + d1 * size + dir * 0.5f, -dir, glow);
        }
    }
}
