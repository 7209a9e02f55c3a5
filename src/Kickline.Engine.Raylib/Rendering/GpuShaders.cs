using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Kickline.Engine.Raylib;

/// <summary>Engine shaders compiled on first use, with their uniform locations cached.</summary>
/// <remarks>A program that fails to compile is reported once and then stands for a plain copy (raylib's default program).</remarks>
internal sealed class GpuShaders : IDisposable
{
    private readonly Dictionary<Shader, Program> _programs = new(ReferenceEqualityComparer.Instance);

    /// <summary>The compiled program of <paramref name="shader"/>, or null when it did not compile.</summary>
    public Program? Get(Shader shader)
    {
        if (_programs.TryGetValue(shader, out var program)) return program.IsValid ? program : null;
        program = new Program(Compile(shader));
        if (!program.IsValid) Log.Error($"Shader '{shader.Name}' did not compile; it draws as a plain copy (raylib's log above has the reason)");
        _programs[shader] = program;
        return program.IsValid ? program : null;
    }

    /// <summary>Compiles a fragment program with raylib's default vertex stage.</summary>
    public static unsafe RlShader Compile(string fragmentSource)
    {
        using var fs = fragmentSource.ToAnsiBuffer();
        return LoadShaderFromMemory(null, fs.AsPointer());
    }

    private static RlShader Compile(Shader shader) => Compile(shader.Source);

    public void Dispose()
    {
        foreach (var p in _programs.Values)
            if (p.IsValid) UnloadShader(p.Shader);
        _programs.Clear();
    }

    /// <summary>A compiled program and the locations of the uniforms asked for so far (-1 for ones it lacks).</summary>
    internal sealed class Program(RlShader shader)
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public RlShader Shader { get; } = shader;

        public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

        public int Location(string uniform)
        {
            if (_locations.TryGetValue(uniform, out int loc)) return loc;
            loc = GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
            return loc;
        }
    }
}
