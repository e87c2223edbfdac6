using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// One directional light plus ambient, worked out per vertex, drawn per instance: each instance
/// brings its transform (raylib space) and a colour from its own vertex buffer. Attribute locations are fixed in the
/// source, so no location of the mesh's own attributes can be taken by the instance data.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int InstanceTransformLocation = 8;
    public const int InstanceColorLocation = 12;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform float facingCube;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 p = vertexPosition;
            vec3 n = vertexNormal;
            if (facingCube > 0.5)
            {
                // Mirror each of the three faces onto the side of the cube the camera is on.
                vec3 d = cameraPosition - instanceTransform[3].xyz;
                vec3 f = vec3(dot(d, m[0]) < 0.0 ? -1.0 : 1.0, dot(d, m[1]) < 0.0 ? -1.0 : 1.0, dot(d, m[2]) < 0.0 ? -1.0 : 1.0);
                p *= f;
                n *= f;
            }
            // Inverse-transpose of rotation * scale without an inverse: divide by the squared scales.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            // Lit per vertex: the faces of boxes are flat, so this is exact for them and costs a
            // software GL far less than a normal and a light sum for every pixel.
            vec3 wn = normalize(m * (n / max(s2, vec3(1e-8))));
            vec4 base = colDiffuse * instanceColor;
            float diffuse = max(dot(wn, -lightDirection), 0.0);
            fragColor = vec4(base.rgb * mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit), base.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProjection * (instanceTransform * vec4(p, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 emissionColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb + emissionColor, c.a);
        }
        """;

    private readonly int _viewProjection, _cameraPosition, _facingCube, _colDiffuse, _lightDirection, _lightColor, _ambient, _emission, _unlit, _texture;

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile");
        _viewProjection = Loc("viewProjection");
        _cameraPosition = Loc("cameraPosition");
        _facingCube = Loc("facingCube");
        _colDiffuse = Loc("colDiffuse");
        _lightDirection = Loc("lightDirection");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambientColor");
        _emission = Loc("emissionColor");
        _unlit = Loc("unlit");
        _texture = Loc("texture0");
    }

    public Shader Shader { get; }

    /// <param name="cameraPosition">In raylib space, for cubes drawn facing the camera.</param>
    public void Begin(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
        SetVec3(_cameraPosition, cameraPosition);
        SetFacingCube(false);
        SetVec3(_lightDirection, lightDirection);
        SetVec3(_lightColor, lightColor);
        SetVec3(_ambient, ambient);
        var slot = 0;
        Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void SetMaterial(Color color, Color emission, bool unlit, uint textureId)
    {
        var c = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(_colDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        SetVec3(_emission, new Vector3(emission.R, emission.G, emission.B) * emission.A);
        var u = unlit ? 1f : 0f;
        Rlgl.SetUniform(_unlit, &u, (int)ShaderUniformDataType.Float, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
    }

    /// <summary>Whether the next draws use the three-face cube, mirrored towards the camera.</summary>
    public void SetFacingCube(bool on)
    {
        var v = on ? 1f : 0f;
        Rlgl.SetUniform(_facingCube, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
}
