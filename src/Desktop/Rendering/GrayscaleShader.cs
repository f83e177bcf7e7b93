/*
 * Wraps one fragment shader that is built in the constructor, switched on by Begin with the amount
 * to use, and switched off by End. What Raylib draws between those two calls goes through it, with
 * alpha untouched by the grey mix. Dispose frees the shader and has to run while the GL context
 * still exists.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Rendering;

/// <summary>Mixes a texture drawn through it towards its grey luminance, by an amount from 0 (colour) to 1 (grey).</summary>
internal sealed class GrayscaleShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float luminance = dot(color.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(color.rgb, vec3(luminance), amount), color.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _amount;

    public GrayscaleShader()
    {
        // No vertex source: Raylib's default one feeds fragTexCoord and fragColor.
        _shader = LoadShaderFromMemory(null, FragmentSource);
        if (!IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The grayscale shader did not compile; see the log above.");
        }
        _amount = GetShaderLocation(_shader, "amount");
    }

    /// <summary>
    /// The amount is not clamped here. Batched draws read the uniform when they are flushed, so one
    /// pair of Begin and End carries a single amount.
    /// </summary>
    public void Begin(float amount)
    {
        BeginShaderMode(_shader);
        SetShaderValue(_shader, _amount, amount, ShaderUniformDataType.Float);
    }

    public void End() => EndShaderMode();

    public void Dispose() => UnloadShader(_shader);
}
