/*
 * Holds the GLSL fragment program that SandboxPostEffect compiles once into its static shader. The
 * effect sets the underscore-named uniforms before each blit, so a uniform renamed here must be
 * renamed there too.
 */
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>The sandbox's full-screen look: a colour grade (warm gain, saturation, contrast, tinted shadows) and a
/// round vignette.</summary>
internal static class SandboxPostShader
{
    public const string Name = "Sandbox/Grade";

    /// <summary>
    /// Contrast pivots on 0.5, and the lift fades to nothing as a channel reaches 1. The vignette's
    /// r is 1 in the corners at any aspect: smoothstep gives about 0.985 there, so a _Vignette of
    /// 0.5 leaves about 51% of the colour.
    /// </summary>
    public const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 _Gain;        // multiplies the colour (rgb)
        uniform vec4 _Lift;        // raises the darks towards this colour (rgb)
        uniform float _Saturation; // 1 leaves the colour as it is
        uniform float _Contrast;   // 1 leaves the contrast as it is
        uniform float _Vignette;   // darkening in the corners, 0..1
        uniform float _Aspect;     // width over height, so the vignette stays round
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * _Gain.rgb;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, _Saturation);
            c = (c - 0.5) * _Contrast + 0.5;
            c = c + _Lift.rgb * (1.0 - clamp(c, 0.0, 1.0));
            vec2 p = (fragTexCoord - 0.5) * vec2(_Aspect, 1.0);
            float r = length(p) / length(vec2(_Aspect, 1.0) * 0.5);
            c *= 1.0 - _Vignette * smoothstep(0.35, 1.05, r);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
