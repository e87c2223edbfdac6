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
            // The 3 x 3 texels around the pixel, fetched once each: the four 2 x 2 blocks they
            // make are the tent filter's taps, a bilinear fetch halfway between texels would
            // read each of them up to four times.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(fragTexCoord / texelSize), ivec2(0), last);
            ivec2 lo = max(p - 1, ivec2(0)), hi = min(p + 1, last);
            vec3 t00 = texelFetch(texture0, lo, 0).rgb, t10 = texelFetch(texture0, ivec2(p.x, lo.y), 0).rgb, t20 = texelFetch(texture0, ivec2(hi.x, lo.y), 0).rgb;
            vec3 t01 = texelFetch(texture0, ivec2(lo.x, p.y), 0).rgb, m = texelFetch(texture0, p, 0).rgb, t21 = texelFetch(texture0, ivec2(hi.x, p.y), 0).rgb;
            vec3 t02 = texelFetch(texture0, ivec2(lo.x, hi.y), 0).rgb, t12 = texelFetch(texture0, ivec2(p.x, hi.y), 0).rgb, t22 = texelFetch(texture0, hi, 0).rgb;
            vec3 nw = (t00 + t10 + t01 + m) * 0.25;
            vec3 ne = (t10 + t20 + m + t21) * 0.25;
            vec3 sw = (t01 + m + t02 + t12) * 0.25;
            vec3 se = (m + t21 + t12 + t22) * 0.25;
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
