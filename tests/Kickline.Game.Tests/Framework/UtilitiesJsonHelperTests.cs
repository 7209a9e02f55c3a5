/*
 * Round-trips and damages save files through JsonHelper, and reads packaged texts through it,
 * against a throwaway folder on disk. xUnit builds a new instance for each test case, so the
 * constructor makes a fresh folder and points Resources.Root into it, and Dispose puts the old
 * root back. Save files lie directly in that folder, packaged texts in its Resources subfolder.
 * Failures are observed through Log.Capture, which is opened before the calls that are expected to
 * fail.
 */
using System.Text;
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

/// <summary>
/// Resources.Root is static, so changing it reaches other tests in the process; xUnit does not run
/// the classes of one collection in parallel with each other.
/// </summary>
[Collection(InstalledContent.Name)]
public sealed class UtilitiesJsonHelperTests : IDisposable
{
    /// <summary>A plain data object: public fields by name.</summary>
    public sealed class SaveSlot
    {
        public string name = "";
        public int level;
        public float[] times = Array.Empty<float>();
        public List<string> badges = new();
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-json-tests", Guid.NewGuid().ToString("N"));
    private readonly string _previousRoot = Resources.Root;

    public UtilitiesJsonHelperTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Resources", "data"));
        Resources.Root = Path.Combine(_dir, "Resources");
    }

    public void Dispose()
    {
        // Restored before the delete, so the static root is back even if deleting the folder
        // throws.
        Resources.Root = _previousRoot;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void SaveData_writes_one_line_of_Base64_JSON_that_ImportData_reads_back()
    {
        var file = Path.Combine(_dir, "slot.dat");
        var slot = new SaveSlot { name = "Kïcker ⚽", level = 12, times = new[] { 1.5f, 0.1f }, badges = { "gold" } };
        // The file already exists, so the save has to replace its text: anything left of it would
        // break the Base64 decoding below.
        File.WriteAllText(file, "an older, longer content that must go away entirely");

        JsonHelper.SaveData(file, slot);

        var text = File.ReadAllText(file);
        Assert.DoesNotContain('\n', text);
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(text));
        Assert.Equal("{\"name\":\"K\\u00EFcker \\u26BD\",\"level\":12,\"times\":[1.5,0.1],\"badges\":[\"gold\"]}", json);
        var back = JsonHelper.ImportData<SaveSlot>(file);
        Assert.NotNull(back);
        Assert.Equal((slot.name, slot.level), (back.name, back.level));
        Assert.Equal(slot.times, back.times);
        Assert.Equal(slot.badges, back.badges);
    }

    [Fact]
    public void ImportData_of_a_missing_or_damaged_file_logs_an_error_and_gives_the_default()
    {
        var damaged = Path.Combine(_dir, "damaged.dat");
        File.WriteAllText(damaged, "not base64!");
        var notJson = Path.Combine(_dir, "notjson.dat");
        // Decodes as Base64 but breaks off as JSON, so it gets past the first step and fails at
        // the parse.
        File.WriteAllText(notJson, Convert.ToBase64String(Encoding.UTF8.GetBytes("{level:")));
        using var log = Log.Capture();

        Assert.Null(JsonHelper.ImportData<SaveSlot>(Path.Combine(_dir, "missing.dat")));
        Assert.Null(JsonHelper.ImportData<SaveSlot>(damaged));
        Assert.Null(JsonHelper.ImportData<SaveSlot>(notJson));
        Assert.Equal(3, log.Errors.Count(e => e.StartsWith("[JsonHelper]", StringComparison.Ordinal)));
    }

    [Fact]
    public void ImportJsonObjest_fills_an_object_and_gives_the_default_for_other_text()
    {
        var slot = JsonHelper.ImportJsonObjest<SaveSlot>("{\"name\":\"a\",\"level\":3}");
        Assert.Equal(("a", 3), (slot!.name, slot.level));
        using var log = Log.Capture();
        Assert.Null(JsonHelper.ImportJsonObjest<SaveSlot>("[1,2"));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("data/plain.json", "data/plain.json")]
    [InlineData("data/plain", "data/plain.json")]
    [InlineData("data/notes", "data/notes.txt")]
    public void ImportJson_reads_a_packaged_text_as_given_or_with_its_extension(string path, string file)
    {
        File.WriteAllText(Path.Combine(_dir, "Resources", file), "{\"from\":\"" + file + "\"}");
        Assert.Equal("{\"from\":\"" + file + "\"}", JsonHelper.ImportJson(path, false));
    }

    [Fact]
    public void ImportJson_decodes_Base64_when_asked()
    {
        File.WriteAllText(Path.Combine(_dir, "Resources", "data", "packed.txt"), Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"é\":1}")));
        Assert.Equal("{\"é\":1}", JsonHelper.ImportJson("data/packed", true));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("data/../../secret")]
    [InlineData("/etc/hostname")]
    [InlineData("data/missing")]
    [InlineData("")]
    public void ImportJson_refuses_paths_outside_the_resources_and_reports_missing_ones(string path)
    {
        // Lies one level above the Resources root, where both ../secret and data/../../secret lead
        // once .json is added; a read that escaped the root would return {} instead of the empty
        // string.
        File.WriteAllText(Path.Combine(_dir, "secret.json"), "{}");
        using var log = Log.Capture();
        Assert.Equal("", JsonHelper.ImportJson(path, false));
        Assert.StartsWith("[JsonHelper]", Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
