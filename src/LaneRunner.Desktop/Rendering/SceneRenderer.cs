using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;
using EngineCamera = LaneRunner.Engine.Camera;
using EngineColor = LaneRunner.Engine.Color;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of the active scene: a sky gradient, the mesh renderers in view through the
/// world shader, then the particles, each (and the camera) between the last two ticks as
/// <see cref="DrawBlend"/> says.
/// <para>
/// Which renderers are in view comes from the engine (its z cells and the camera's drawing
/// volume, <see cref="RenderWorld.InView"/>), so a frame costs what is near the camera, not what
/// has been laid down the track. The world shader bends far geometry sideways and down, so the
/// drawing volume is widened by as much as the bend can move a point inside the far plane (see
/// <see cref="DrawWidening"/>): nothing that the bend brings into the picture is left out. World
/// matrices come from the transforms, which keep them until something up the chain moves.
/// </para>
/// <para>
/// The game's frame is x right, y up, z forward; the window's (OpenGL) frame is right-handed, so
/// every position is mirrored in x on the way (world (x, y, z) → (−x, y, z)). The mirror reverses
/// triangle winding; the mesh pass does not rely on winding at all: the world shader culls each
/// face by its normal, judged before the bend (see WorldShader).
/// </para>
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    // A soft afternoon sun from behind the camera, high and to the left.
    private static readonly Vector3 SunFromGame = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.4f));
    private static readonly Vector3 SunColor = new(0.62f, 0.58f, 0.50f);
    private static readonly Vector3 SkyAmbient = new(0.50f, 0.54f, 0.62f);
    private static readonly Vector3 GroundAmbient = new(0.40f, 0.37f, 0.36f);

    private readonly WorldShader _shader;
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes = new();
    private Material _material;
    private readonly Texture2D _white;
    private readonly List<(MeshRenderer renderer, Matrix4x4 world, float depth)> _translucent = new();

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _shader = new WorldShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public bool ShaderReady => _shader.IsValid;

    /// <summary>What the last frame drew of the world: meshes, their triangles and their vertices.</summary>
    public (int Meshes, int Triangles, int Vertices) Drawn { get; private set; }
    private int _meshCount, _triangleCount, _vertexCount;
    public int CachedMeshes => _meshes.Count;

    public void Draw(Host host, int width, int height)
    {
        var cam = host.HasScene ? host.Scene.Render.MainCamera : null;
        _meshCount = _triangleCount = _vertexCount = 0;
        if (cam == null)
        {
            Drawn = default;
            Raylib.ClearBackground(Color.Black);
            _meshes.EndFrame();
            return;
        }

        // Everything is drawn between the last two ticks, the camera too.
        var blend = host.Blend;
        var (pos, forward, up) = blend.View(cam.Transform);
        pos += cam.LookOffset;
        DrawSky(cam, forward, width, height);

        float near = MathF.Max(0.01f, cam.NearClipPlane);
        float far = MathF.Max(near + 1f, cam.FarClipPlane);
        var camera3D = new Camera3D
        {
            Position = ToWindow(pos),
            Target = ToWindow(pos + forward),
            Up = ToWindow(up),
            FovY = Math.Clamp(cam.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera3D);

        Vector4 offset = host.ShaderGlobals.GetVector("_Offset");
        _shader.SetFrame(ToWindow(pos), ToWindow(SunFromGame), SunColor, SkyAmbient, GroundAmbient, Rgb(cam.FogColor), cam.FogStart, cam.FogEnd);

        Rlgl.DisableBackfaceCulling();
        _translucent.Clear();
        var render = host.Scene.Render;
        // The bend drops far geometry by up to a few tens of units: keep it when culling by depth.
        float farLimit = far + DrawFarMargin;
        render.DrawFarMargin = DrawFarMargin;
        render.DrawWidening = DrawWidening(offset, cam, width, height);
        var renderers = render.InView;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled || r.Mesh == null || r.SharedMaterial == null) continue;
            var world = blend.World(r.Transform);
            if (!InDepthRange(r.Mesh, world, pos, forward, near, farLimit, out float depth)) continue;
            if (r.SharedMaterial.Color.A < 0.999f) { _translucent.Add((r, world, depth)); continue; }
            DrawRenderer(r, world, offset, pos.Z);
        }
        if (_translucent.Count > 0)
        {
            _translucent.Sort((a, b) => b.depth.CompareTo(a.depth));
            Rlgl.DisableDepthMask();
            foreach (var (r, world, _) in _translucent) DrawRenderer(r, world, offset, pos.Z);
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
        DrawParticles(host.Scene.Render.ParticleSystems, cam, pos, blend, offset);
        Raylib.EndMode3D();
        // The interface is drawn in both windings.
        Rlgl.DisableBackfaceCulling();
        _meshes.EndFrame();
        Drawn = (_meshCount, _triangleCount, _vertexCount);
    }

    /// <summary>How far beyond the far plane bent geometry is still drawn.</summary>
    private const float DrawFarMargin = 60f;

    /// <summary>
    /// The widening of the camera's view that holds everything the bend can bring into it: a point
    /// d ahead moves sideways by k·d² (k = _Offset.x × the bend's scale), which for d up to the far
    /// limit D stays within a view whose half-width per unit of depth grows by |k|·D; likewise up
    /// and down. A tenth more for the camera's tilt.
    /// </summary>
    public static float DrawWidening(Vector4 offset, EngineCamera cam, int width, int height)
    {
        float reach = MathF.Max(cam.NearClipPlane + 1f, cam.FarClipPlane) + DrawFarMargin;
        float tanV = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        float tanH = tanV * (height > 0 ? (float)width / height : 16f / 9f);
        float sideways = 1f + MathF.Abs(offset.X) * WorldBendProjection.Scale * reach / MathF.Max(tanH, 1e-3f);
        float down = 1f + MathF.Abs(offset.Y) * WorldBendProjection.Scale * reach / MathF.Max(tanV, 1e-3f);
        return 1.1f * MathF.Max(sideways, down);
    }

    private void DrawRenderer(MeshRenderer r, Matrix4x4 world, Vector4 offset, float cameraZ)
    {
        if (!_meshes.TryGet(r.Mesh!, out var gpu)) return;
        _meshCount++;
        _triangleCount += gpu.TriangleCount;
        _vertexCount += gpu.VertexCount;
        var m = r.SharedMaterial!;
        var tex = m.MainTexture != null ? _textures.Get(m.MainTexture, repeat: true) : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        var c = m.Color;
        _shader.SetDraw(new Vector4(c.R, c.G, c.B, c.A), m.MainTextureOffset, m.Unlit, WorldBendProjection.ShaderVector(offset, cameraZ, m.Bends));
        // Raylib's matrices are the transpose of System.Numerics' (column vectors).
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world * Mirror));
    }

    /// <summary>False when the renderer's bounds lie wholly behind the near plane or beyond the far limit.</summary>
    private static bool InDepthRange(Engine.Mesh mesh, Matrix4x4 m, Vector3 camPos, Vector3 forward, float near, float far, out float depth)
    {
        var local = mesh.Bounds;
        var wb = RenderWorld.WorldBounds(local, m);
        depth = Vector3.Dot(wb.Center - camPos, forward);
        // A mesh whose bounds were never worked out cannot be culled safely.
        if (local.Size == Vector3.Zero) return true;
        float radius = wb.Extents.Length();
        return depth + radius >= near && depth - radius <= far;
    }

    private void DrawParticles(IReadOnlyList<Engine.ParticleSystem> systems, EngineCamera cam, Vector3 camPos, DrawBlend blend, Vector4 offset)
    {
        if (systems.Count == 0) return;
        Vector3 fog = Rgb(cam.FogColor);
        float fogSpan = MathF.Max(cam.FogEnd - cam.FogStart, 0.001f);
        Rlgl.DisableDepthMask();
        foreach (var ps in systems)
        {
            if (ps.IsDestroyed || !ps.IsActiveAndEnabled || ps.Particles.Count == 0) continue;
            // Changing the blend draws what is batched so far: only glowing emitters pay for it.
            if (ps.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Vector3 origin = ps.WorldSpace ? Vector3.Zero : blend.World(ps.Transform).Translation;
            foreach (var p in ps.Particles)
            {
                float age = p.Life > 0 ? p.Age / p.Life : 1f;
                EngineColor c = ps.ColorAt(age);
                if (c.A <= 0.004f) continue;
                Vector3 world = ToWindow(WorldBendProjection.Apply(origin + blend.Point(p.PreviousPosition, p.Position), offset, camPos.Z));
                float f = Math.Clamp((Vector3.Distance(world, ToWindow(camPos)) - cam.FogStart) / fogSpan, 0f, 1f);
                // Added light fades into the haze by dimming; covering colour by turning to the fog's.
                var rgb = ps.Additive ? new Vector3(c.R, c.G, c.B) * (1f - f) : Vector3.Lerp(new Vector3(c.R, c.G, c.B), fog, f);
                float s = MathF.Max(0.01f, ps.SizeAt(p, age));
                DrawParticle(ps, world, s, ps.Shape, ToColor(rgb, c.A));
                if (ps.CoreSize > 0f)
                {
                    var core = ps.CoreColor;
                    var coreRgb = ps.Additive ? new Vector3(core.R, core.G, core.B) * (1f - f) : Vector3.Lerp(new Vector3(core.R, core.G, core.B), fog, f);
                    DrawParticle(ps, world, s * ps.CoreSize, ps.Shape, ToColor(coreRgb, core.A * c.A));
                }
            }
            if (ps.Additive) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>One particle: a box of the emitter's shape, or a star of two crossed bars facing the camera.</summary>
    private static void DrawParticle(Engine.ParticleSystem ps, Vector3 at, float s, Vector3 k, Color color)
    {
        if (!ps.Star) { Raylib.DrawCube(at, s * k.X, s * k.Y, s * k.Z, color); return; }
        float thin = s * 0.3f;
        Raylib.DrawCube(at, s * k.X, thin, thin, color);
        Raylib.DrawCube(at, thin, s * k.X, thin, color);
    }

    /// <summary>Sky colour above, fading to the fog colour at the horizon, the fog colour below it.</summary>
    private static void DrawSky(EngineCamera cam, Vector3 forward, int width, int height)
    {
        var sky = ToColor(Rgb(cam.BackgroundColor), 1f);
        var haze = ToColor(Rgb(cam.FogColor), 1f);
        Raylib.ClearBackground(haze);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float halfFov = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        float ndc = MathF.Tan(pitch) / MathF.Tan(halfFov);
        int horizon = (int)Math.Clamp(height * 0.5f - ndc * height * 0.5f, 0f, height);
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizon, sky, haze);
    }

    public static Vector3 ToWindow(Vector3 game) => new(-game.X, game.Y, game.Z);
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    private static Color ToColor(Vector3 rgb, float a)
        => new(MeshCache.ToByte(rgb.X), MeshCache.ToByte(rgb.Y), MeshCache.ToByte(rgb.Z), MeshCache.ToByte(a));

    public void Dispose()
    {
        _meshes.Dispose();
        // The material's map holds a borrowed texture; give it back the default before unloading.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Raylib.UnloadMaterial(_material); // also unloads the shader
    }
}
