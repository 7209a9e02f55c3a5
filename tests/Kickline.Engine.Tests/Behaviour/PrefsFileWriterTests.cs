/*
 * Checks SaveSoon, the save meant for the end of a frame, against the two calls that must leave
 * the newest values on disk, Save and Dispose. Tests that take an exit run once with each of them,
 * through Leave. The others measure what SaveSoon allocates on the calling thread, and what it
 * does once the store is disposed. Results are read from the file itself or through a second store
 * on the same folder.
 */
using System.Text;
using System.Text.Json;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

/// <summary>The file store's saves at the end of a frame: written off the frame thread, the file always whole and newest.</summary>
public sealed class PrefsFileWriterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-prefs-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist up front, because a test writes the preferences file itself before
    /// any store is opened.
    /// </summary>
    public PrefsFileWriterTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string PrefsFile => Path.Combine(_dir, FilePreferenceStore.DefaultFileName);

    /// <summary>A file as earlier versions of the game wrote it: every kind of value, escapes and the UTF-16 forms.</summary>
    private static byte[] EarlierFile => Encoding.UTF8.GetBytes("""
        {
          "entries": [
            {
              "key": "-inf",
              "float": "-Infinity"
            },
            {
              "key": "Coin",
              "int": 300
            },
            {
              "key": "Level",
              "int": -7
            },
            {
              "key": "Name",
              "string": "say \u0022hi\u0022 \u26BD \u003C\u0026\u003E\u002B"
            },
            {
              "key": "Volume",
              "float": 0.1
            },
            {
              "key16": "awBlAHkAANxvAGQAZAA=",
              "string": "v"
            },
            {
              "key": "lone",
              "string16": "eAAA2HkA"
            },
            {
              "key": "nan",
              "float": "NaN"
            }
          ]
        }
        """.ReplaceLineEndings(Environment.NewLine));

    public static TheoryData<string> Exits => new() { "save", "dispose" };

    /// <summary>
    /// Ends a test's use of the store in one of the two ways named by Exits; any text but "save"
    /// disposes it.
    /// </summary>
    private static void Leave(FilePreferenceStore store, string exit)
    {
        if (exit == "save") store.Save();
        else store.Dispose();
    }

    /// <summary>
    /// Byte equality covers more than the values: the order of the entries, the indentation, the
    /// escapes and the line endings all have to match.
    /// </summary>
    [Theory, MemberData(nameof(Exits))]
    public void An_earlier_file_reads_and_a_save_at_frame_end_writes_it_back_byte_for_byte(string exit)
    {
        File.WriteAllBytes(PrefsFile, EarlierFile);
        var store = new FilePreferenceStore(_dir);
        Assert.Equal((300, -7, 0.1f, "say \"hi\" ⚽ <&>+", "x\uD800y", "v"),
            (store.GetInt("Coin"), store.GetInt("Level"), store.GetFloat("Volume"), store.GetString("Name"), store.GetString("lone"), store.GetString("key\uDC00odd")));
        Assert.True(float.IsNaN(store.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("-inf"));

        // Coin goes to 301 and back to 300 with a save asked for each time, so the file matches
        // only if the newer state is the one left on disk. A 301 written last would fail the
        // comparison.
        store.SetInt("Coin", 301);
        store.SaveSoon();
        store.SetInt("Coin", 300);
        store.SaveSoon();
        Leave(store, exit);

        Assert.Equal(EarlierFile, File.ReadAllBytes(PrefsFile));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_save_at_frame_end_allocates_nothing_on_the_frame_thread()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetString("Name", "player");
        store.SetFloat("Volume", 0.5f);
        // Coin has seven digits and Level four in these rounds, more than the measured loop's
        // largest values, 199 and 19, so the file does not outgrow its warmed-up size later.
        for (int i = 0; i < 8; i++)
        {
            // the writer starts and each kept buffer grows to the file's size once
            store.SetInt("Coin", 1_000_000 + i);
            store.SetInt("Level", 1_000 + i);
            store.SaveSoon();
            if (i % 2 == 0) store.Save();
        }
        // Ends the warm-up with a full save before the count begins.
        store.Save();

        // The count is per thread, so it holds what SaveSoon costs the caller and not what the
        // writer's own thread allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            store.SetInt("Coin", i);
            // Level changes on every tenth round only: the last change is at i = 190 and gives 19,
            // while Coin ends at 199.
            if (i % 10 == 0) store.SetInt("Level", i / 10);
            store.SaveSoon();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Dispose has to come before the reopening, as the last SaveSoon may still be waiting to
        // be written.
        store.Dispose();
        var reopened = new FilePreferenceStore(_dir);
        Assert.Equal((199, 19, "player"), (reopened.GetInt("Coin"), reopened.GetInt("Level"), reopened.GetString("Name")));
    }

    /// <summary>
    /// A second thread parses the file over and over while the store saves 300 times. A
    /// half-written file fails the parse, and a missing one fails the read.
    /// </summary>
    [Theory, MemberData(nameof(Exits))]
    public void A_reader_only_ever_sees_a_whole_file_and_the_exit_leaves_the_newest(string exit)
    {
        var store = new FilePreferenceStore(_dir);
        // The long name makes the file big enough for a write caught halfway to be noticed.
        store.SetString("Name", new string('n', 2_000));
        store.SetInt("Coin", 0);
        store.Save();
        using var reading = new ManualResetEventSlim();
        bool stop = false;
        Exception? seen = null;
        // An exception that escaped this thread would end the test process, so it is kept in seen
        // and asserted on after the join.
        var reader = new Thread(() =>
        {
            try
            {
                while (!Volatile.Read(ref stop))
                {
                    using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsFile)); // throws on a part of a file
                    Assert.Equal(2, document.RootElement.GetProperty("entries").GetArrayLength());
                    reading.Set();
                }
            }
            catch (Exception e)
            {
                seen = e;
                // Set on failure too, so the test goes on to report the error and does not sit out
                // the 30 seconds.
                reading.Set();
            }
        });
        reader.Start();
        // Waits for the first whole read, so the saves below overlap with a reader that is already
        // running.
        Assert.True(reading.Wait(TimeSpan.FromSeconds(30)));

        for (int coins = 1; coins <= 300; coins++)
        {
            store.SetInt("Coin", coins);
            store.SaveSoon();
            // A short pause every 50 saves leaves room for writes and reads between the bursts.
            if (coins % 50 == 0) Thread.Sleep(5);
        }
        Leave(store, exit);
        // The reader is stopped only after the exit, so the final write is watched too. The join
        // then makes seen readable without a race.
        Volatile.Write(ref stop, true);
        reader.Join();

        Assert.Null(seen);
        Assert.Equal(300, new FilePreferenceStore(_dir).GetInt("Coin"));
    }

    /// <summary>
    /// The file is opened straight after the second SaveSoon, so after a Dispose the call has to
    /// finish its write before it returns.
    /// </summary>
    [Fact]
    public void A_store_disposed_still_saves_on_the_callers_thread()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetInt("Coin", 1);
        store.SaveSoon();
        store.Dispose();
        store.SetInt("Coin", 2);
        store.SaveSoon();
        Assert.Equal(2, new FilePreferenceStore(_dir).GetInt("Coin")); // no writer left to wait for
    }
}
