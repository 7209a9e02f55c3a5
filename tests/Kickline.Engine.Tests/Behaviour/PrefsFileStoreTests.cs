/*
 * Checks what FilePreferenceStore keeps on disk. The tests write through one store, save, and open
 * a second store on the same folder, so the values they read can only have come from the file.
 * IsDirty and the presence of the file show when a save has work to do, and a count of allocated
 * bytes covers changing numbers already stored.
 */
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class PrefsFileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its own
    /// and finds no values left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-prefs-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a folder that does not exist, hence the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Takes the values most easily lost in a text file: the ends of the int range, floats with no
    /// JSON number form, escapes, and lone surrogates in both a value and a key.
    /// </summary>
    [Fact]
    public void Every_value_comes_back_exactly_after_a_save_and_a_reopen()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("-inf", float.NegativeInfinity);
        store.SetString("empty", "");
        store.SetString("quoted", "say \"hi\"\n\\ ⚽");
        store.SetString("lone", "x\uD800y");             // a lone surrogate has no JSON string form
        store.SetString("key\uDC00odd", "v");
        store.Save();

        var reopened = new FilePreferenceStore(_dir);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.1f, reopened.GetFloat("tenth"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // The default of 1 differs from NaN, so a lost entry would fail here; the empty string
        // below is read with a default for the same reason.
        Assert.True(float.IsNaN(reopened.GetFloat("nan", 1f)));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("-inf"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("say \"hi\"\n\\ ⚽", reopened.GetString("quoted"));
        Assert.Equal("x\uD800y", reopened.GetString("lone"));
        Assert.Equal("v", reopened.GetString("key\uDC00odd"));
        // Loading the entries does not count as a change.
        Assert.False(reopened.IsDirty);
    }

    /// <summary>
    /// The stored type decides, with no conversion: the text "12" read as an int gives the default
    /// 5, not 12, and the int 7 read as a float gives 2.5, not 7.
    /// </summary>
    [Fact]
    public void A_key_read_as_another_type_gives_the_default_and_an_unwritten_int_reads_zero()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetString("text", "12");
        store.SetInt("number", 7);
        store.Save();

        var reopened = new FilePreferenceStore(_dir);
        Assert.Equal(5, reopened.GetInt("text", 5));
        Assert.Equal(2.5f, reopened.GetFloat("number", 2.5f));
        Assert.Equal("d", reopened.GetString("number", "d"));
        Assert.Equal(0, reopened.GetInt("never"));
        Assert.False(reopened.HasKey("never"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed_and_leaves_no_temporary_file()
    {
        var store = new FilePreferenceStore(_dir);
        store.Save();
        Assert.False(File.Exists(store.FilePath));              // nothing changed: nothing written

        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.True(File.Exists(store.FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        store.SetInt("a", 1);                                   // the same value is no change
        Assert.False(store.IsDirty);
        // Removed by hand, so that a needless write would show itself by bringing the file back.
        File.Delete(store.FilePath);
        store.Save();
        Assert.False(File.Exists(store.FilePath));
    }

    /// <summary>A changed number is held without a new object (a goal's coins, a cleared level, in play); the save
    /// writes the last of them.</summary>
    [Fact]
    public void Changing_a_stored_number_allocates_nothing_and_the_save_writes_the_last_value()
    {
        var store = new FilePreferenceStore(_dir);
        // Both keys are added and changed once before the count starts, so the loop measures only
        // changes to entries that exist.
        store.SetInt("coins", 0);
        store.SetFloat("volume", 0f);
        store.SetInt("coins", 1);
        store.SetFloat("volume", 0.5f);
        // Counts this thread alone, so tests running beside this one do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i <= 100; i++)
        {
            store.SetInt("coins", i);
            store.SetFloat("volume", i / 100f);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(store.IsDirty);
        store.Save();
        var reopened = new FilePreferenceStore(_dir);
        // The last round has i = 100, which leaves 100 coins and a volume of 100 / 100 = 1.
        Assert.Equal((100, 1f), (reopened.GetInt("coins"), reopened.GetFloat("volume")));
    }

    /// <summary>
    /// Each deletion is checked through a newly opened store, since the store that deleted the key
    /// would miss it whether or not the file had changed.
    /// </summary>
    [Fact]
    public void Deletions_are_saved_too()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Save();
        store.DeleteKey("drop");
        store.Save();
        var reopened = new FilePreferenceStore(_dir);
        Assert.True(reopened.HasKey("keep"));
        Assert.False(reopened.HasKey("drop"));

        reopened.DeleteAll();
        reopened.Save();
        Assert.False(new FilePreferenceStore(_dir).HasKey("keep"));
    }
}
