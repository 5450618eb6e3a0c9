/*
 * Compiles the world's shader pair and feeds its uniforms in two rhythms. The constructor looks up
 * the uniform locations once, SetFrame then sends camera, light and fog values for a frame, and
 * SetDraw sends what may differ between draws, skipping values equal to the last ones sent. The
 * vertex stage bends positions and passes on the unbent facing, which the fragment stage uses to
 * discard back faces before texturing, lighting and fogging.
 */
using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D world: per-vertex colours times the material colour and texture, a
/// soft sun with sky/ground ambient for a cartoon look, distance fog, and the curved-world bend.
/// </summary>
public sealed class WorldShader : IDisposable
{
    /// <summary>
    /// The bend is applied in world space, between the model and view matrices, so it depends on
    /// distance along z and not on where the camera looks. With bend.y = 0.00072, a vertex 100
    /// units ahead drops 0.00072 · 100² = 7.2 units; one level with or behind the camera has d = 0
    /// and stays put. Normals are left unbent, so lighting does not change along the curve, while
    /// the fog distance is measured after the bend.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        // x: sideways shift per squared unit ahead, y: drop per squared unit ahead, z: camera z.
        uniform vec4 bend;
        uniform vec3 cameraPosition;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDistance;
        out float fragFacing;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Which side of the surface the camera is on, before the bend: see the fragment shader.
            fragFacing = dot(normal, cameraPosition - world.xyz);
            float d = max(0.0, world.z - bend.z);
            world.x += bend.x * d * d;
            world.y -= bend.y * d * d;
            vec4 view = matView * world;
            fragDistance = length(view.xyz);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normal;
            gl_Position = matProjection * view;
        }
        """;

    /// <summary>
    /// Ambient light runs from groundAmbient for a normal pointing straight down to skyAmbient for
    /// one pointing straight up. Fog also covers unlit surfaces and leaves alpha alone. Its smooth
    /// curve eases both ends: with a range of 50 to 150, a fragment 75 away has a linear share of
    /// 0.25 and gets 0.25² · (3 − 0.5), about 0.16 of the fog colour. Nearly transparent fragments
    /// are discarded, so they write no depth and cannot hide what is drawn behind them later.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDistance;
        in float fragFacing;

        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec2 uvOffset;
        uniform float unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            // Faces are culled by how they face the camera in the unbent world. The bend tilts far
            // ground away from the camera until its top would turn its back and its underside
            // show; judged unbent, the top stays and the underside goes.
            if (fragFacing < 0.0) discard;
            // Texture coordinates have v = 0 at the bottom row of the image.
            vec2 uv = fragTexCoord + uvOffset;
            vec4 base = texture(texture0, vec2(uv.x, 1.0 - uv.y)) * tint * fragColor;
            if (base.a < 0.01) discard;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // A wide, soft terminator: faces turned a little away from the sun still catch some light.
                float sun = smoothstep(-0.2, 0.9, dot(n, sunDirection));
                vec3 ambient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
                rgb *= ambient + sunColor * sun;
            }
            float fog = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;

    public Shader Shader { get; }
    /// <summary>
    /// A location is -1 when the linked program has no active uniform of that name. The names
    /// looked up in the constructor must match the shader sources exactly.
    /// </summary>
    private readonly int _tint, _uvOffset, _unlit, _bend, _camera, _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _fogColor, _fogRange;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first SetDraw finds every value changed and
    /// sends all of them.
    /// </summary>
    private Vector4 _lastTint = new(float.NaN), _lastBend = new(float.NaN);
    private Vector2 _lastUv = new(float.NaN);
    private float _lastUnlit = float.NaN;

    public WorldShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _tint = Raylib.GetShaderLocation(Shader, "tint");
        _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _bend = Raylib.GetShaderLocation(Shader, "bend");
        _camera = Raylib.GetShaderLocation(Shader, "cameraPosition");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>
    /// When compiling fails, raylib can fall back to its default shader, which still counts as
    /// valid; that one has no "bend" uniform, so the location tells the two apart.
    /// </summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && _bend >= 0;

    /// <summary>Values shared by every draw of a frame. Directions are in the window's (mirrored) frame.</summary>
    public void SetFrame(Vector3 cameraPosition, Vector3 sunDirection, Vector3 sunColor, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 fogColor, float fogStart, float fogEnd)
    {
        // The facing test subtracts world positions from this before they are bent, so it has to
        // be the unbent camera position in the same mirrored frame as the vertices.
        Raylib.SetShaderValue(Shader, _camera, cameraPosition, ShaderUniformDataType.Vec3);
        // Points from the surface towards the sun, since a normal along it is lit most. It must
        // not have zero length, which would normalize to NaN.
        Raylib.SetShaderValue(Shader, _sunDirection, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, skyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, groundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        // If both distances are equal, the shader divides by 0.001 instead of zero and the fog
        // becomes a hard edge.
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Values of one draw; unchanged values are not sent again.</summary>
    public void SetDraw(Vector4 tint, Vector2 uvOffset, bool unlit, Vector4 bend)
    {
        // Skipping works because a program keeps its uniform values between draws. It also means
        // these four may be set only here: a write made directly through Shader would leave the
        // remembered values wrong and a needed update unsent.
        if (tint != _lastTint) { Raylib.SetShaderValue(Shader, _tint, tint, ShaderUniformDataType.Vec4); _lastTint = tint; }
        if (uvOffset != _lastUv) { Raylib.SetShaderValue(Shader, _uvOffset, uvOffset, ShaderUniformDataType.Vec2); _lastUv = uvOffset; }
        // The shader tests this float against 0.5 to choose between the two paths.
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit) { Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float); _lastUnlit = u; }
        if (bend != _lastBend) { Raylib.SetShaderValue(Shader, _bend, bend, ShaderUniformDataType.Vec4); _lastBend = bend; }
    }

    /// <summary>
    /// Needs the graphics context, so it has to run before the window is closed.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
