/*
 * Checks the parameters a Material holds and how Shader.Find turns a name into source text. The
 * material tests work in memory. The shader tests write files under the resources folder, look
 * them up by name, and delete them again; because a found shader is kept and not read twice, each
 * run uses names with a new Guid in them. Log.Capture is opened before the lookup, so the warnings
 * about missing files can be asserted.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class RenderMaterialShaderTests
{
    /// <summary>
    /// Colours and vectors share one form, so a value set by SetColor is read with GetVector as
    /// red, green, blue, alpha. A name that was never set reads as zero and does not throw.
    /// </summary>
    [Fact]
    public void Material_parameters_read_back_by_name_and_unset_ones_read_as_nothing()
    {
        var texture = new Texture2D("t", 1, 1, new byte[4]);
        var m = new Material(Shader.FromSource("fx", "void main() {}"));
        m.SetFloat("_TimeX", 1.5f);
        m.SetVector("_ScreenResolution", new Vector4(540, 960, 0, 0));
        m.SetColor("_Tint", new Color(1, 0.5f, 0.25f, 1));
        m.SetTexture("Texture2", texture);
        m.SetTexture("Texture3", null);

        Assert.Equal(1.5f, m.GetFloat("_TimeX"));
        Assert.Equal(new Vector4(540, 960, 0, 0), m.GetVector("_ScreenResolution"));
        Assert.Equal(new Vector4(1, 0.5f, 0.25f, 1), m.GetVector("_Tint"));
        Assert.Same(texture, m.GetTexture("Texture2"));
        Assert.True(m.HasProperty("Texture3")); // set to "no texture", which is not the same as never set
        Assert.Null(m.GetTexture("Texture3"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(Vector4.Zero, m.GetVector("_Missing"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.Equal(0f, m.GetFloat("_timex")); // names are case-sensitive, as in GLSL
    }

    /// <summary>
    /// The changes are made to the copy and checked on the source, which shows that the two share
    /// neither their parameter table nor their colour.
    /// </summary>
    [Fact]
    public void A_copied_material_changes_without_touching_its_source_and_destroying_clears_it()
    {
        var source = new Material(new Color(1, 0, 0)) { Unlit = true, DoubleSided = true };
        source.SetFloat("_Value", 2f);
        var copy = new Material(source);
        copy.SetFloat("_Value", 3f);
        copy.Color = Color.White;
        Assert.Equal(2f, source.GetFloat("_Value"));
        Assert.Equal(new Color(1, 0, 0), source.Color);
        Assert.True(copy.Unlit && copy.DoubleSided);

        // IsTransparent follows the colour's alpha: false for the opaque red, true once alpha is
        // 0.5, with no flag set by hand.
        Assert.False(source.IsTransparent);
        source.Color = source.Color.WithAlpha(0.5f);
        Assert.True(source.IsTransparent);

        copy.Destroy();
        Assert.True(copy.IsDestroyed);
        Assert.False(copy.HasProperty("_Value"));
        Assert.False(source.IsDestroyed);
    }

    /// <summary>
    /// Pass includes Outer, which itself includes Inner, and then asks for Inner again and for
    /// Gone, which has no file. The expected text therefore has Inner once, at the place where
    /// Outer pulled it in.
    /// </summary>
    [Fact]
    public void Included_pieces_are_put_in_place_nested_once_each_and_a_missing_one_is_reported()
    {
        using var log = Log.Capture();
        var folder = "Tests/Include" + Guid.NewGuid().ToString("N");
        var root = Path.Combine(Resources.Root, "Shaders", folder);
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "Outer.glsl"), $"float outer() {{ return 1.0; }}\n#include \"{folder}/Inner\"");
        File.WriteAllText(Path.Combine(root, "Inner.glsl"), "float inner() { return 2.0; }");
        // The first include is indented, so leading spaces before the directive have to be
        // accepted.
        File.WriteAllText(Path.Combine(root, "Pass.fs"),
            $"#version 330\n  #include \"{folder}/Outer\"\n#include \"{folder}/Inner\"\n#include \"{folder}/Gone\"\nvoid main() {{}}");
        try
        {
            var source = Shader.Find(folder + "/Pass")!.Source;
            Assert.StartsWith("#version 330\nfloat outer() { return 1.0; }\nfloat inner() { return 2.0; }\n", source, StringComparison.Ordinal);
            // Split returns one piece more than there are matches, so 2 pieces mean a single copy.
            Assert.Equal(2, source.Split("float inner()").Length); // included twice, put in once
            Assert.DoesNotContain("#include", source, StringComparison.Ordinal);
            // The missing piece leaves the rest of the shader in place: main still follows, and
            // the loss shows only in the log.
            Assert.EndsWith("void main() {}\n", source, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, so no test shader stays in the resources folder.
            Directory.Delete(root, recursive: true);
        }
        Assert.Contains(log.Warnings, w => w.Contains("Gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Shaders_are_found_by_name_under_the_resources_folder_read_once_and_missing_ones_are_null()
    {
        using var log = Log.Capture();
        var name = "Tests/Probe" + Guid.NewGuid().ToString("N");
        var file = Path.Combine(Resources.Root, "Shaders", name + ".fs");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        const string source = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }\n";
        File.WriteAllText(file, source);
        try
        {
            // The name is the path below the Shaders folder without its extension, with a slash
            // between the parts.
            var found = Shader.Find(name);
            Assert.NotNull(found);
            Assert.Equal(name, found.Name);
            Assert.Equal(source, found.Source);
            // The file now differs from what was loaded, so a second read would return other text;
            // the same object has to come back.
            File.WriteAllText(file, "changed");
            Assert.Same(found, Shader.Find(name)); // not read again
        }
        finally
        {
            File.Delete(file);
        }

        // The Guid keeps this name from matching a real file or a shader found earlier, so the
        // null result comes from a lookup that failed.
        Assert.Null(Shader.Find("Tests/NoSuchShader" + Guid.NewGuid().ToString("N")));
        Assert.Contains(log.Warnings, w => w.Contains("NoSuchShader", StringComparison.Ordinal));
        Assert.Null(Shader.Find(""));
    }
}
