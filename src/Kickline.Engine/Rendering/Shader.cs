using System.Collections.Concurrent;

namespace Kickline.Engine;

/// <summary>A GLSL 330 fragment program, drawn with the renderer's default vertex stage.</summary>
/// <remarks>
/// Conventions of the programs: <c>in vec2 fragTexCoord; in vec4 fragColor; out vec4 finalColor;</c> and
/// <c>uniform sampler2D texture0;</c> (the image being drawn; fragTexCoord (0,0) is its bottom-left corner).
/// Material floats arrive as <c>uniform float NAME</c>, vectors as <c>uniform vec4 NAME</c> and textures as
/// <c>uniform sampler2D NAME</c>. A full-screen pass may also read <c>uniform sampler2D _CameraDepthTexture</c>
/// (raw depth 0..1, 1 at the far plane) and <c>uniform vec2 _CameraClipPlanes</c> (near, far) of the camera whose
/// image is being processed. The renderer compiles a program on first use; one that fails to compile is reported
/// once and draws as a plain copy. A line <c>#include "NAME"</c> in a stored program is replaced by the text of
/// Resources/Shaders/NAME.glsl (pieces shared by several programs; a piece may include others, each at most once).
/// </remarks>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<(string Root, string Name), Shader?> Found = new();

    private Shader(string name, string source)
    {
        Name = name;
        Source = source;
    }

    /// <summary>The name it was found or made by, such as "CameraEffect/AtRain".</summary>
    public string Name { get; }

    /// <summary>The fragment program's GLSL text.</summary>
    public string Source { get; }

    /// <summary>The shader stored as Resources/Shaders/<paramref name="name"/>.fs, read once and shared; null when there
    /// is no such file.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return Found.GetOrAdd((Resources.Root, name), static key =>
        {
            var source = Resources.LoadText("Shaders/" + key.Name, ".fs");
            if (source is null)
            {
                Log.Warning($"Shader '{key.Name}' not found (no file Shaders/{key.Name}.fs under {key.Root})");
                return null;
            }
            return new Shader(key.Name, Expand(source, key.Name, new HashSet<string>(StringComparer.Ordinal)));
        });
    }

    /// <summary>Replaces each <c>#include "NAME"</c> line with the stored piece NAME.glsl, expanded in turn; a piece
    /// already included is left out, one that is missing is reported and left out.</summary>
    private static string Expand(string source, string owner, HashSet<string> included)
    {
        if (!source.Contains("#include", StringComparison.Ordinal)) return source;
        var text = new System.Text.StringBuilder(source.Length * 2);
        foreach (var line in source.Split('\n'))
        {
            var trimmed = line.Trim();
            if (!trimmed.StartsWith("#include", StringComparison.Ordinal))
            {
                text.Append(line).Append('\n');
                continue;
            }
            var name = trimmed["#include".Length..].Trim().Trim('"');
            if (!included.Add(name)) continue;
            var piece = Resources.LoadText("Shaders/" + name, ".glsl");
            if (piece is null)
            {
                Log.Warning($"Shader '{owner}': no piece Shaders/{name}.glsl to include");
                continue;
            }
            text.Append(Expand(piece, owner, included)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A shader made by code from its fragment program text (not cached: each call makes a new one).</summary>
    public static Shader FromSource(string name, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(fragmentSource);
        return new Shader(name, fragmentSource);
    }

    public override string ToString() => $"Shader {Name}";
}
