using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Edge smoothing for the 3D view: the scene is drawn into an off-screen picture of the window's
/// size, then copied to the screen through an edge filter: a pixel takes in its neighbours only
/// where the contrast around it marks an edge. Multisampling does the job at four times the fill
/// cost, which a software GL (Xvfb with Mesa) cannot afford for walls of thousands of bricks.
/// </summary>
internal sealed unsafe class AntialiasPass : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            // Half-texel taps: the bilinear filter averages a 2 x 2 block for each, so four taps
            // cover the 3 x 3 neighbourhood as a tent filter.
            vec3 nw = texture(texture0, uv + vec2(-0.5, -0.5) * texelSize).rgb;
            vec3 ne = texture(texture0, uv + vec2(0.5, -0.5) * texelSize).rgb;
            vec3 sw = texture(texture0, uv + vec2(-0.5, 0.5) * texelSize).rgb;
            vec3 se = texture(texture0, uv + vec2(0.5, 0.5) * texelSize).rgb;
            vec3 m = texture(texture0, uv).rgb;
            vec3 toLuma = vec3(0.299, 0.587, 0.114);
            float lNW = dot(nw, toLuma), lNE = dot(ne, toLuma), lSW = dot(sw, toLuma), lSE = dot(se, toLuma), lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Only where the contrast says "edge" does the pixel take in its neighbours, and the
            // more the stronger the step, so flat areas and gentle shading stay sharp.
            float edge = smoothstep(0.04, 0.25, lMax - lMin);
            vec3 tent = (nw + ne + sw + se) * 0.25;
            finalColor = vec4(mix(m, tent, edge * 0.85), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelSize;
    private RenderTexture2D _target;
    private int _width, _height;

    public AntialiasPass()
    {
        _shader = R.LoadShaderFromMemory((string?)null, FragmentSource);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the anti-aliasing shader did not compile");
        _texelSize = R.GetShaderLocation(_shader, "texelSize");
    }

    /// <summary>Starts drawing the 3D view off screen, at the window's current size.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height || _target.Id == 0)
        {
            if (_target.Id != 0) R.UnloadRenderTexture(_target);
            _target = R.LoadRenderTexture(width, height);
            R.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            R.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _width = width;
            _height = height;
        }
        R.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen view and puts it on screen through the filter.</summary>
    public void End()
    {
        R.EndTextureMode();
        var texel = new Vector2(1f / _width, 1f / _height);
        R.SetShaderValue(_shader, _texelSize, &texel, ShaderUniformDataType.Vec2);
        R.BeginShaderMode(_shader);
        // Render textures are stored bottom row first: a negative height flips it upright.
        R.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Raylib_cs.Color.White);
        R.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) R.UnloadRenderTexture(_target);
        _target = default;
        R.UnloadShader(_shader);
    }
}
