using System.Numerics;

namespace Kickline.Engine.Raylib;

/// <summary>A full-screen pass that softens the stair-steps of polygon edges after the scene is drawn single-sampled:
/// where the brightness changes across a pixel it blends along the edge's direction (the fast approximate method:
/// five plain texel fetches and four filtered reads a pixel). On a software rasteriser it costs a fraction of a multisampled window, and the edges
/// come out as smooth.</summary>
internal sealed class EdgeSmoothing
{
    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 _Texel; // 1 / width, 1 / height
        const float ReduceMin = 1.0 / 128.0;
        const float ReduceMul = 1.0 / 8.0;
        const float SpanMax = 8.0;
        void main()
        {
            vec2 t = _Texel.xy;
            // the pixel and its four diagonal neighbours sit on texel centres: read them unfiltered (a plain fetch
            // costs a fraction of a filtered read on a software rasteriser, and gives the same values)
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 nw = texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb;
            vec3 ne = texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb;
            vec3 sw = texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb;
            vec3 se = texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb;
            vec3 m = texelFetch(texture0, at, 0).rgb;
            const vec3 toLuma = vec3(0.299, 0.587, 0.114);
            float lNw = dot(nw, toLuma), lNe = dot(ne, toLuma), lSw = dot(sw, toLuma), lSe = dot(se, toLuma), lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNw, lNe), min(lSw, lSe)));
            float lMax = max(lM, max(max(lNw, lNe), max(lSw, lSe)));
            if (lMax - lMin < 0.02) { finalColor = vec4(m, 1.0); return; } // flat: nothing to smooth
            vec2 dir = vec2(-((lNw + lNe) - (lSw + lSe)), (lNw + lSw) - (lNe + lSe));
            float reduce = max((lNw + lNe + lSw + lSe) * 0.25 * ReduceMul, ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * t;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lB = dot(b, toLuma);
            finalColor = vec4(lB < lMin || lB > lMax ? a : b, 1.0);
        }
        """;

    private readonly Material _material = new(Shader.FromSource("Engine/EdgeSmoothing", Source)) { Name = "EdgeSmoothing" };

    /// <summary>The pass's material (its program, to compile ahead of the first pass).</summary>
    public Material Material => _material;

    /// <summary>The pass's look for an image of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Material For(int width, int height)
    {
        _material.SetVector("_Texel", new Vector4(1f / Math.Max(width, 1), 1f / Math.Max(height, 1), 0f, 0f));
        return _material;
    }
}
