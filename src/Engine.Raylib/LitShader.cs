using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// One directional light plus ambient, worked out per vertex, drawn per instance: each instance
/// brings its transform (raylib space) and a colour from its own vertex buffer. Attribute
/// locations are fixed in the source, so no location of the mesh's own attributes can be taken by
/// the instance data. Untextured materials get a program of their own without the texture, and
/// bevelled cubes one that shades their edges for each pixel (with or without the search for the
/// block a pixel is in, and one for bevels that only shade their blocks apart).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int InstanceTransformLocation = 8;
    public const int InstanceColorLocation = 12;

    private const string VertexSource = """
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
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef BEVELLED
        // Only the place on the face changes across it: the rest is flat, which spares a software
        // GL the interpolation set-up of each triangle.
        out vec2 fragFace;
        flat out vec4 fragBase;
        flat out vec4 fragRim;
        flat out vec2 fragFaceSize;
        flat out float fragDiffuse;
        #endif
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
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            #ifdef BEVELLED
            // The face's two in-plane axes a and b, and where the vertex lies along them in world
            // units from the box's low corner (the unit cube spans -0.5 ... 0.5). Picked by
            // selects, not by index: a software GL runs indexed vectors through memory.
            vec3 an = abs(n);
            bool onX = an.x > 0.5;
            bool onZ = an.z > 0.5;
            vec3 scale = sqrt(s2);
            vec3 q = (p + 0.5) * scale;
            fragFace = vec2(onX ? q.y : q.x, onZ ? q.y : q.z);
            fragFaceSize = vec2(onX ? scale.y : scale.x, onZ ? scale.y : scale.z);
            // The rims slope at 45 degrees toward -a, +a, -b and +b: the face normal leant over to
            // each side. The axes are square to the normal, so each leant normal is the sum of two
            // unit vectors over the square root of two, and so is its light.
            vec3 toLight = -lightDirection;
            float faceLight = dot(wn, toLight);
            float la = dot(onX ? m[1] : m[0], toLight) / max(fragFaceSize.x, 1e-8);
            float lb = dot(onZ ? m[1] : m[2], toLight) / max(fragFaceSize.y, 1e-8);
            fragRim = max((vec4(faceLight) + vec4(-la, la, -lb, lb)) * 0.70710678, 0.0);
            fragDiffuse = diffuse;
            fragBase = base;
            #endif
            gl_Position = viewProjection * (instanceTransform * vec4(p, 1.0));
        }
        """;

    private const string FragmentSource = """
        in vec4 fragColor;
        uniform vec3 emissionColor;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef BEVELLED
        in vec2 fragFace;
        flat in vec4 fragBase;
        flat in vec4 fragRim;
        flat in vec2 fragFaceSize;
        flat in float fragDiffuse;
        uniform vec4 bevel;
        uniform float bevelVariation;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        vec3 lit(float diffuse) { return mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit); }
        // How much of a pixel, centred at d across an edge line and w wide, falls within lo ... hi.
        vec2 cover(vec2 d, vec2 w, float lo, float hi) { return clamp((min(d + 0.5 * w, vec2(hi)) - max(d - 0.5 * w, vec2(lo))) / w, 0.0, 1.0); }
        #endif
        void main()
        {
            #if defined(TEXTURED)
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            #elif defined(BEVELLED)
            float rimWidth = bevel.x, joint = bevel.y, jointShade = bevel.z, cell = bevel.w;
            vec2 q = fragFace;
            vec2 lo = q;
            vec2 hi = fragFaceSize - q;
            float shade = 1.0;
            #ifndef ONE_BLOCK
            // Only a face of more than one block needs to know which block a pixel is in. A
            // software GL runs both sides of a branch for every pixel, so batches whose faces
            // are all one block (the bricks) get a program without this part.
            if (cell > 0.0 && max(fragFaceSize.x, fragFaceSize.y) > cell * 1.001)
            {
                // Kept within the face, so a pixel on its far edge is not taken for the next block.
                vec2 id = clamp(floor(q / cell), vec2(0.0), max(ceil(fragFaceSize / cell - 0.001), 1.0) - 1.0);
                #ifndef NO_EDGES
                lo = q - id * cell;
                hi = cell - lo;
                #endif
                // The first block keeps its colour: a box of one block (a brick) is never shifted.
                shade += (fract(sin(dot(id, vec2(12.9898, 78.233))) * 43758.5453 + 0.5) - 0.5) * bevelVariation;
            }
            #endif
            #ifdef NO_EDGES
            // Neither groove nor rim: the blocks differ in shade alone, and a pixel needs no more.
            vec3 rgb = fragBase.rgb * shade * lit(fragDiffuse);
            #else
            // The pixel's footprint on the face, so lines thinner than a pixel fade instead of flicker.
            vec2 w = max(fwidth(q), vec2(1e-5));
            vec2 d = min(lo, hi);
            // The groove spans both sides of the line: this face draws its half, the next one the other.
            vec2 groove = cover(d, w, -joint, joint);
            vec2 rim = cover(d, w, joint, joint + rimWidth);
            // A corner is mitred: the nearer edge's rim wins.
            bool aNearer = d.x < d.y;
            float wa = aNearer ? rim.x : rim.x * (1.0 - rim.y);
            float wb = aNearer ? rim.y * (1.0 - rim.x) : rim.y;
            float da = lo.x < hi.x ? fragRim.x : fragRim.y;
            float db = lo.y < hi.y ? fragRim.z : fragRim.w;
            // Light is affine in the diffuse term, so the blend of the three is lit once.
            vec3 light = lit(fragDiffuse * (1.0 - wa - wb) + da * wa + db * wb);
            vec3 rgb = fragBase.rgb * shade * light * mix(1.0, jointShade, max(groove.x, groove.y));
            #endif
            vec4 c = vec4(rgb, fragBase.a);
            #else
            // Untextured surfaces skip the texture fetch and its varying.
            vec4 c = fragColor;
            #endif
            finalColor = vec4(c.rgb + emissionColor, c.a);
        }
        """;

    // The programs, in the order of ProgramOf.
    private static readonly string[] Defines =
    [
        "",
        "#define TEXTURED\n",
        "#define BEVELLED\n",
        "#define BEVELLED\n#define ONE_BLOCK\n",
        "#define BEVELLED\n#define NO_EDGES\n",
        "#define BEVELLED\n#define ONE_BLOCK\n#define NO_EDGES\n",
    ];

    private readonly List<Variant> _variants = new();
    private Variant? _current;
    private Matrix4x4 _viewProjection;
    private Vector3 _cameraPosition, _lightDirection, _lightColor, _ambient;
    private bool _facing;
    private int _frame;

    public LitShader()
    {
        try
        {
            foreach (var defines in Defines) _variants.Add(new Variant("#version 330\n" + defines));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <param name="cameraPosition">In raylib space, for cubes drawn facing the camera.</param>
    public void Begin(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        _viewProjection = viewProjection;
        _cameraPosition = cameraPosition;
        _lightDirection = lightDirection;
        _lightColor = lightColor;
        _ambient = ambient;
        _facing = false;
        _frame++;
        _current = null;
        Use(_variants[0]);
    }

    /// <summary>
    /// Which of the programs a material is drawn with. Switching programs costs a software GL far
    /// more than a draw, so callers group their draws by it.
    /// </summary>
    public static int ProgramOf(bool textured, Bevel? bevel, bool oneBlock)
    {
        if (textured) return 1;
        if (bevel is not { } b) return 0;
        // A bevel of neither groove nor rim only shades its blocks apart.
        var edges = b.Width > 0f || b.Joint > 0f;
        return edges ? oneBlock ? 3 : 2 : oneBlock ? 5 : 4;
    }

    /// <param name="bevel">Stone edges; only for untextured cubes, which the caller decides.</param>
    /// <param name="oneBlock">No face drawn with this material spans more than one of the bevel's blocks.</param>
    public void SetMaterial(Color color, Color emission, bool unlit, uint textureId, Bevel? bevel = null, bool oneBlock = false)
    {
        var textured = textureId != Rlgl.GetTextureIdDefault();
        var v = Use(_variants[ProgramOf(textured, bevel, oneBlock)]);
        if (bevel is { } b)
        {
            var e = new Vector4(b.Width, b.Joint, b.JointShade, b.Cell);
            Rlgl.SetUniform(v.Bevel, &e, (int)ShaderUniformDataType.Vec4, 1);
            SetFloat(v.BevelVariation, b.Variation);
        }
        var c = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(v.ColDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        SetVec3(v.Emission, new Vector3(emission.R, emission.G, emission.B) * emission.A);
        var u = unlit ? 1f : 0f;
        Rlgl.SetUniform(v.Unlit, &u, (int)ShaderUniformDataType.Float, 1);
        Rlgl.ActiveTextureSlot(0);
        if (textured) Rlgl.EnableTexture(textureId);
        else Rlgl.DisableTexture();
    }

    /// <summary>Whether the next draws use the three-face cube, mirrored towards the camera.</summary>
    public void SetFacingCube(bool on)
    {
        _facing = on;
        if (_current != null) SetFloat(_current.FacingCube, on ? 1f : 0f);
    }

    public static void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var v in _variants) v.Dispose();
        _variants.Clear();
    }

    // Switches program; a program taken up for the first time this frame gets the frame's values.
    private Variant Use(Variant v)
    {
        if (ReferenceEquals(v, _current)) return v;
        _current = v;
        Rlgl.EnableShader(v.Shader.Id);
        if (v.Frame != _frame)
        {
            v.Frame = _frame;
            Rlgl.SetUniformMatrix(v.ViewProjection, _viewProjection);
            SetVec3(v.CameraPosition, _cameraPosition);
            SetVec3(v.LightDirection, _lightDirection);
            SetVec3(v.LightColor, _lightColor);
            SetVec3(v.Ambient, _ambient);
            if (v.Texture >= 0)
            {
                var slot = 0;
                Rlgl.SetUniform(v.Texture, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }
        SetFloat(v.FacingCube, _facing ? 1f : 0f);
        return v;
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetFloat(int loc, float f) => Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);

    // One compiled program of the shader and where its uniforms sit.
    private sealed class Variant : IDisposable
    {
        public readonly Shader Shader;
        public readonly int ViewProjection, CameraPosition, FacingCube, ColDiffuse, LightDirection, LightColor, Ambient, Emission, Unlit, Texture, Bevel, BevelVariation;
        public int Frame = -1;

        public Variant(string header)
        {
            Shader = Raylib_cs.Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("the lit shader did not compile");
            ViewProjection = Loc("viewProjection");
            CameraPosition = Loc("cameraPosition");
            FacingCube = Loc("facingCube");
            ColDiffuse = Loc("colDiffuse");
            LightDirection = Loc("lightDirection");
            LightColor = Loc("lightColor");
            Ambient = Loc("ambientColor");
            Emission = Loc("emissionColor");
            Unlit = Loc("unlit");
            Texture = Loc("texture0");
            Bevel = Loc("bevel");
            BevelVariation = Loc("bevelVariation");
        }

        public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

        private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
    }
}
