using System.Numerics;
using Headlong.Engine.Effects;
using Raylib_cs;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// Copies the finished picture to the window through the vignette / chromatic-aberration shader, or
/// straight when no effect is active. Without a working shader the picture is copied plain and the log
/// says so once.
/// </summary>
public sealed class PostEffectPass : IDisposable
{
    readonly Shader _shader;
    readonly bool _usable;
    readonly int _vignetteLoc, _smoothnessLoc, _aberrationLoc, _aspectLoc;

    public const string ShaderFile = "post_effects.fs";

    /// <summary>What the one shader body needs of each GLSL version: its version line and its words for inputs, sampling and the output.</summary>
    public static string Header(bool modern) => modern
        ? "#version 330\n#define VARYING in\n#define TEXTURE texture\nout vec4 finalColor;\n#define FRAG_COLOR finalColor\n"
        : "#version 100\nprecision mediump float;\n#define VARYING varying\n#define TEXTURE texture2D\n#define FRAG_COLOR gl_FragColor\n";

    public PostEffectPass(string shaderDirectory, Action<string> log)
    {
        // Desktop GL 3.3+ takes GLSL 330; a GLES 2 context only takes GLSL 100.
        var version = Rlgl.GetVersion();
        bool modern = version is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        string path = Path.Combine(shaderDirectory, ShaderFile);
        if (!File.Exists(path))
            throw new MissingAssetException(path, "Shader file");

        _shader = Raylib.LoadShaderFromMemory(null, Header(modern) + File.ReadAllText(path));
        _usable = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_usable)
        {
            log($"Post effects are off: the shader {ShaderFile} does not compile on this GPU ({version})");
            return;
        }
        _vignetteLoc = Raylib.GetShaderLocation(_shader, "vignetteIntensity");
        _smoothnessLoc = Raylib.GetShaderLocation(_shader, "vignetteSmoothness");
        _aberrationLoc = Raylib.GetShaderLocation(_shader, "aberrationIntensity");
        _aspectLoc = Raylib.GetShaderLocation(_shader, "aspect");
    }

    public bool Usable => _usable;

    /// <summary>Draws a render texture (stored upside down, as GL keeps them) into <paramref name="dest"/>.</summary>
    public void Draw(Texture2D picture, Rectangle dest, PostEffectSettings settings)
    {
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        bool shade = _usable && !settings.IsNone;
        if (shade)
        {
            // The engine clamps these already; clamping again keeps a hand-made setting from reaching the GPU wild.
            Raylib.SetShaderValue(_shader, _vignetteLoc, Math.Clamp(settings.VignetteIntensity, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _smoothnessLoc, Math.Clamp(settings.VignetteSmoothness, 0.01f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _aberrationLoc, Math.Clamp(settings.ChromaticAberrationIntensity, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _aspectLoc, dest.Width / Math.Max(1f, dest.Height), ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(_shader);
        }
        Raylib.DrawTexturePro(picture, source, dest, Vector2.Zero, 0f, Color.White);
        if (shade)
            Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_usable)
            Raylib.UnloadShader(_shader);
    }
}
