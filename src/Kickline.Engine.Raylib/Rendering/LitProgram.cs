using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Kickline.Engine.Raylib;

/// <summary>The program that draws meshes: one directional light with soft wrap-around, hemispheric ambient, vertex
/// colours, a texture (where the surface has one), a per-draw tint, and an unlit switch.</summary>
internal sealed class LitProgram : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The view is mirrored to show the left-handed world, so GL sees the engine's front faces as back faces:
    // gl_FrontFacing is false on the side a normal points to (see LeftHandedView). Built twice: with the texture, and
    // without it for surfaces that have none (most of the scene: a software rasteriser would otherwise read raylib's
    // 1 x 1 white texture, filtered, for every pixel it shades).
    private const string FragmentSource = """
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            float wrapped = clamp((dot(n, -lightDir) + 0.3) / 1.3, 0.0, 1.0);
            vec3 sky = ambient * mix(0.65, 1.1, n.y * 0.5 + 0.5);
            vec3 light = sky + lightColor * wrapped;
            // Soft knee: light beyond 0.85 is compressed towards 1.15, so bright sums keep their shading instead of clipping.
            vec3 excess = max(light - 0.85, 0.0);
            light = min(light, 0.85) + excess / (1.0 + excess / 0.3);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    // Compiled at first use or by Compile, whichever comes first: a start-up screen without meshes waits for neither.
    private Variant? _textured;
    private Variant? _plain;

    private Variant Textured => _textured ??= new Variant("#version 330\n#define TEXTURED\n" + FragmentSource);

    private Variant Plain => _plain ??= new Variant("#version 330\n" + FragmentSource);

    /// <summary>Compiles both variants now, if they are not yet.</summary>
    public void Compile()
    {
        _ = Textured;
        _ = Plain;
    }

    /// <summary>The program for a surface with or without a texture of its own, switched to lit or unlit.</summary>
    public RlShader For(bool textured, bool unlit)
    {
        var variant = textured ? Textured : Plain;
        variant.SetUnlit(unlit);
        return variant.Shader;
    }

    public void SetLighting(SceneLighting lighting)
    {
        Textured.SetLighting(lighting);
        Plain.SetLighting(lighting);
    }

    public void Dispose()
    {
        _textured?.Dispose();
        _plain?.Dispose();
        _textured = _plain = null;
    }

    private sealed class Variant : IDisposable
    {
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _unlit;
        private float _unlitValue = -1;

        public unsafe Variant(string fragmentSource)
        {
            using var vs = VertexSource.ToAnsiBuffer();
            using var fs = fragmentSource.ToAnsiBuffer();
            Shader = LoadShaderFromMemory(vs.AsPointer(), fs.AsPointer());
            if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the mesh lighting program did not compile");
            _lightDir = GetShaderLocation(Shader, "lightDir");
            _lightColor = GetShaderLocation(Shader, "lightColor");
            _ambient = GetShaderLocation(Shader, "ambient");
            _unlit = GetShaderLocation(Shader, "unlit");
        }

        public RlShader Shader { get; }

        public void SetLighting(SceneLighting lighting)
        {
            SetShaderValue(Shader, _lightDir, lighting.Direction, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _lightColor, new Vector3(lighting.Direct.R, lighting.Direct.G, lighting.Direct.B), ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _ambient, new Vector3(lighting.Ambient.R, lighting.Ambient.G, lighting.Ambient.B), ShaderUniformDataType.Vec3);
        }

        public void SetUnlit(bool unlit)
        {
            float v = unlit ? 1f : 0f;
            if (v == _unlitValue) return;
            _unlitValue = v;
            SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Float);
        }

        public void Dispose() => UnloadShader(Shader);
    }
}
