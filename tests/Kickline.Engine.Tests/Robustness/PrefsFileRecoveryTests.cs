/*
 * Checks that FilePreferenceStore keeps preferences usable through damaged files, interrupted
 * saves and a directory it cannot write. The store reads its file in the constructor, so a test
 * first puts bytes at PrefsFile, starts a log capture where it checks messages, and only then
 * builds the store. A second store on the same directory shows what really reached the disk. Every
 * test case works in a temporary directory of its own, made by the constructor and removed by
 * Dispose.
 */
using System.Text;
using Xunit;

namespace Kickline.Engine.Tests.Robustness;

public sealed class PrefsFileRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row also gets a fresh
    /// directory and no file or set-aside copy carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-prefs-tests", Guid.NewGuid().ToString("N"));

    public PrefsFileRecoveryTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The name must be the store's default one, or a store opened on _dir would not find the
    /// planted file.
    /// </summary>
    private string PrefsFile => Path.Combine(_dir, FilePreferenceStore.DefaultFileName);

    /// <summary>The bytes a save writes for a small store, made in a directory of its own.</summary>
    private byte[] SavedFileWith(int coins)
    {
        // A separate directory keeps the helper from touching PrefsFile or leaving set-aside
        // copies next to it.
        var other = Path.Combine(_dir, "other-" + coins);
        var store = new FilePreferenceStore(other);
        store.SetInt("Coin", coins);
        store.SetString("music_state", "xf2Pv1nRdR0OWVqeIwEGPA==");
        store.SetFloat("volume", 0.75f);
        // Save has to finish before the bytes are read back on the next line.
        store.Save();
        var bytes = File.ReadAllBytes(store.FilePath);
        Directory.Delete(other, recursive: true);
        return bytes;
    }

    /// <summary>
    /// The rows cover text that is not JSON as well as sound JSON of the wrong shape. In the last
    /// row 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not JSON", Encoding.UTF8.GetBytes("Coin=300") },
        { "a bare list", Encoding.UTF8.GetBytes("[]") },
        { "entries not a list", Encoding.UTF8.GetBytes("{\"entries\":{}}") },
        { "invalid UTF-8", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
    };

    [Theory, MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_gives_an_empty_store_one_warning_and_is_set_aside(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);
        // Capture starts before the store is built because the warning is given while the
        // constructor loads the file.
        using var log = Log.Capture();

        var store = new FilePreferenceStore(_dir);

        Assert.False(store.HasKey("a"), what);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(PrefsFile, warning, StringComparison.Ordinal);
        Assert.Empty(log.Errors);
        // The damaged file is moved, not copied, so the name is free for the next save.
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(content, File.ReadAllBytes(store.CorruptFilePath));

        store.SetInt("Coin", 5);                                  // play goes on and saves normally
        store.Save();
        Assert.Equal(5, new FilePreferenceStore(_dir).GetInt("Coin"));
        // A later save must leave the set-aside bytes as they were, since they are all that
        // remains of the damaged file.
        Assert.Equal(content, File.ReadAllBytes(store.CorruptFilePath));
    }

    /// <summary>
    /// The warning names an entry by its key when that can be read, otherwise by its index counted
    /// from 0. The test puts the bad entry second in the list, which makes it "entry 1".
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        // what is wrong, the entry, what the warning names
        { "a string where an int belongs", """{"key":"Bad","int":"7"}""", "'Bad'" },
        { "an int that is not an int", """{"key":"Bad","int":1.5}""", "'Bad'" },
        { "an extra member", """{"key":"Bad","int":1,"note":"x"}""", "'Bad'" },
        { "two values", """{"key":"Bad","int":1,"float":2}""", "'Bad'" },
        { "no value", """{"key":"Bad"}""", "'Bad'" },
        { "an unknown type", """{"key":"Bad","bool":true}""", "'Bad'" },
        { "an escaped lone surrogate", """{"key":"Bad","string":"\ud800"}""", "'Bad'" },
        { "no key", """{"int":1}""", "entry 1" },
        { "a key that is a number", """{"key":5,"int":1}""", "entry 1" },
        { "not an object", "[1]", "entry 1" },
    };

    [Theory, MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_dropped_with_a_warning_naming_it_and_every_other_entry_is_kept(string what, string entry, string named)
    {
        // With two dollar signs only doubled braces insert a value, so the single ones stay JSON.
        // Good entries stand before and after the bad one, to show that reading goes on past it.
        var content = Encoding.UTF8.GetBytes($$"""{"entries":[{"key":"Coin","int":3200},{{entry}},{"key":"CurrentLevel","int":4},{"key":"Name","string":"ab"}]}""");
        File.WriteAllBytes(PrefsFile, content);
        using var log = Log.Capture();

        var store = new FilePreferenceStore(_dir);

        Assert.Equal(3200, store.GetInt("Coin"));
        Assert.Equal(4, store.GetInt("CurrentLevel"));
        Assert.Equal("ab", store.GetString("Name"));
        Assert.False(store.HasKey("Bad"), what);
        Assert.Contains(log.Warnings, w => w.StartsWith($"Preference {named} in {PrefsFile} is dropped", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
        Assert.Equal(content, File.ReadAllBytes(store.CorruptFilePath)); // the file as it was, beside the one in use
        // Unlike an unreadable file, one with a bad entry stays in place, and loading alone does
        // not rewrite it.
        Assert.Equal(content, File.ReadAllBytes(PrefsFile));
    }

    [Fact]
    public void Each_set_aside_copy_is_kept_up_to_a_few_the_newest_first()
    {
        // Two more damaged files than are kept, so the two oldest copies must be dropped. Each has
        // its own text to tell the copies apart.
        var damaged = Enumerable.Range(1, FilePreferenceStore.MaxSetAsideCopies + 2).Select(n => Encoding.UTF8.GetBytes($"damage {n}")).ToList();
        FilePreferenceStore? store = null;
        foreach (var content in damaged)
        {
            File.WriteAllBytes(PrefsFile, content);
            store = new FilePreferenceStore(_dir);
        }

        // Age 0 is the newest copy: age 0 matches damaged[^1], age 1 matches damaged[^2], and so
        // on back.
        for (int age = 0; age < FilePreferenceStore.MaxSetAsideCopies; age++)
            Assert.Equal(damaged[^(age + 1)], File.ReadAllBytes(store!.SetAsidePath(age)));
        Assert.False(File.Exists(store!.SetAsidePath(FilePreferenceStore.MaxSetAsideCopies)));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there that tests do not have
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link sits at the name a save writes to before renaming. Opening it as it stands
        // would send the new preferences into victim.txt.
        File.CreateSymbolicLink(PrefsFile + ".tmp", victim);
        var store = new FilePreferenceStore(_dir);

        store.SetInt("Coin", 7);
        store.Save();

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(7, new FilePreferenceStore(_dir).GetInt("Coin"));
        // A null LinkTarget shows that PrefsFile is an ordinary file, so the link itself was not
        // renamed into place.
        Assert.Null(new FileInfo(PrefsFile).LinkTarget);
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_survived()
    {
        var whole = SavedFileWith(300);
        // Length 0 is left to the "empty" row above, and the whole file is not a cut. The test
        // needs the last saved byte to matter: with a line break at the end, the longest cut would
        // still be complete JSON and Coin would load.
        for (int length = 1; length < whole.Length; length++)
        {
            File.WriteAllBytes(PrefsFile, whole[..length]);
            // Disposed on each pass, so Assert.Single counts the warnings of this cut alone.
            using var log = Log.Capture();
            var store = new FilePreferenceStore(_dir);
            Assert.False(store.HasKey("Coin"), $"cut at {length}");
            Assert.Single(log.Warnings);
            // Every pass sets another file aside, and CorruptFilePath must hold the newest one.
            Assert.Equal(whole[..length], File.ReadAllBytes(store.CorruptFilePath));
        }
    }

    [Fact]
    public void A_missing_file_is_a_first_run_an_empty_store_and_an_info_line_not_a_warning()
    {
        using var log = Log.Capture();
        var store = new FilePreferenceStore(_dir);
        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Empty(log.Warnings);
        Assert.Contains(log.Infos, m => m.Contains(PrefsFile, StringComparison.Ordinal));
        // With no file to set aside, no copy may appear either.
        Assert.False(File.Exists(store.CorruptFilePath));
    }

    [Theory]
    [InlineData(true)]   // the crash came after the temporary file was flushed
    [InlineData(false)]  // the crash came while the temporary file was being written
    public void A_crash_between_the_temporary_write_and_the_rename_keeps_the_old_values(bool temporaryComplete)
    {
        File.WriteAllBytes(PrefsFile, SavedFileWith(100));
        var newer = SavedFileWith(200);
        // Leaves the disk as a crash would: the old file with 100 in place and the temporary one
        // beside it. Even a complete temporary file is ignored on load, so 200 is never seen.
        File.WriteAllBytes(PrefsFile + ".tmp", temporaryComplete ? newer : newer[..(newer.Length / 2)]);
        using var log = Log.Capture();

        var store = new FilePreferenceStore(_dir);
        Assert.Equal(100, store.GetInt("Coin"));
        Assert.Empty(log.Warnings);

        store.SetInt("Coin", 300);                                // the next save replaces the stale temporary file
        store.Save();
        Assert.Equal(300, new FilePreferenceStore(_dir).GetInt("Coin"));
        // The rename uses up the temporary file, so it must be gone after a finished save.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void A_save_never_rewrites_the_old_file_in_place()
    {
        var old = SavedFileWith(100);
        File.WriteAllBytes(PrefsFile, old);
        var store = new FilePreferenceStore(_dir);
        // Opened before the save so that it holds the old file. FileShare.Delete is needed on
        // Windows, where the file could not otherwise be replaced while open.
        using var reader = new FileStream(PrefsFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetInt("Coin", 999_999);
        store.Save();

        // whoever held the old file still sees it whole: the new content went to another file that replaced it
        var seen = new byte[old.Length + 16];
        // The buffer has 16 bytes to spare, so a longer file would show in the count. The new
        // value has six digits against three, and a rewrite in place would change both length and
        // content.
        Assert.Equal(old.Length, reader.Read(seen));
        Assert.Equal(old, seen[..old.Length]);
        Assert.Equal(999_999, new FilePreferenceStore(_dir).GetInt("Coin"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_directory_that_cannot_be_written_is_reported_once_and_play_goes_on_in_memory(bool atFrameEnd)
    {
        // A plain file in the directory's place makes creating anything below it fail whatever
        // rights the test runs with.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var dataDir = Path.Combine(blocker, "data");
        using var log = Log.Capture();

        var store = new FilePreferenceStore(dataDir);
        // Three failed saves must give a single error, logged when saving first fails and not on
        // each attempt.
        for (int coins = 1; coins <= 3; coins++)
        {
            store.SetInt("Coin", coins);
            if (atFrameEnd) store.SaveSoon();
            else store.Save();
            Assert.False(store.IsDirty);                          // not retried every frame
        }
        // SaveSoon may still be at work when it returns, so the log and IsPersisting can be
        // checked only after this call.
        store.Save();                                             // waits for the writer

        var error = Assert.Single(log.Errors);
        Assert.Contains(store.DirectoryPath, error, StringComparison.Ordinal);
        Assert.False(store.IsPersisting);
        Assert.Equal(3, store.GetInt("Coin"));

        File.Delete(blocker);                                     // the directory becomes writable: the next change is saved
        store.SetInt("Coin", 4);
        if (atFrameEnd) store.SaveSoon();
        store.Save();
        Assert.True(store.IsPersisting);
        Assert.Equal(4, new FilePreferenceStore(dataDir).GetInt("Coin"));
        // Recovery adds no error, so the one from the first failure is still alone.
        Assert.Single(log.Errors);
    }
}
