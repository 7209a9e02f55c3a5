using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Kickline.Engine;

/// <summary>A preference store kept in one JSON file in the data directory, loaded when made and rewritten on save.</summary>
/// <remarks>
/// <para>The file is never rewritten in place: a save writes a fresh temporary file beside it (any stale one, or a link
/// planted at its name, is removed first and never written through), flushes it to disk, renames it over the old file
/// and, where the system allows, flushes the folder so that the rename itself survives a power cut. A crash leaves
/// either the old or the new file whole.</para>
/// <para>A missing, empty, truncated or corrupt file gives an empty store and one warning. An entry that cannot be read
/// (a wrong type, an extra member, an undecodable text) is dropped with a warning naming its key, and every other entry
/// is kept. Whatever could not be read is not lost silently: the file as it was is set aside as "prefs.json.corrupt",
/// the copies before it move on to "prefs.json.corrupt.1" and so on, and the oldest beyond
/// <see cref="MaxSetAsideCopies"/> is deleted.</para>
/// <para>When the directory cannot be written the store says so once and play goes on in memory; the write is tried
/// again after the next change. Main thread only, but for the writer the store keeps itself.</para>
/// <para><see cref="SaveSoon"/> (the runtime's save at the end of a frame) writes the entries into buffers the store
/// keeps, allocating nothing, and hands them to the store's one writer thread, which does the file work; a newer save
/// supersedes one not yet taken, and no two writes ever run at once. <see cref="Save"/> and <see cref="Dispose"/> wait
/// until the newest entries are in the file, so whoever reads the file after them reads it whole and up to date.</para>
/// <para>Layout: <c>{"entries":[{"key":"Coin","int":300},{"key":"Volume","float":0.5},{"key":"Name","string":"abc"}]}</c>.
/// Texts that are not well-formed UTF-16 (a lone surrogate) cannot be JSON strings; they are written as Base64 of their
/// UTF-16LE code units under "key16" or "string16", so every text comes back exactly.</para>
/// </remarks>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Set-aside copies of unreadable files kept at most, the newest first.</summary>
    public const int MaxSetAsideCopies = 4;

    private const string EntriesMember = "entries";
    private const string KeyMember = "key";
    private const string Key16Member = "key16";
    private const string IntMember = "int";
    private const string FloatMember = "float";
    private const string StringMember = "string";
    private const string String16Member = "string16";

    private static readonly JsonWriterOptions LayoutOptions = new() { Indented = true };
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    // The entries are written into _staging on the caller's thread; a save swaps it with _pending, and the writer swaps
    // _pending with _writing to write it out. Buffers change places and are never copied; each keeps its room.
    private readonly object _gate = new(); // guards _pending, _hasPending, _writer and _closed
    private readonly object _io = new(); // held for the whole of one write: never two at once, the newest taken last
    private readonly List<string> _keys = new();
    private ArrayBufferWriter<byte> _staging = new(1024);
    private ArrayBufferWriter<byte> _pending = new(1024);
    private ArrayBufferWriter<byte> _writing = new(1024);
    private readonly Utf8JsonWriter _json;
    private bool _hasPending;
    private Thread? _writer;
    private bool _closed;
    private bool _writeFailureReported; // the writer's alone, under _io
    private volatile bool _isPersisting = true;

    /// <summary>Opens the store kept in <paramref name="directory"/>/<paramref name="fileName"/> and loads it.</summary>
    public FilePreferenceStore(string directory, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, fileName);
        _json = new Utf8JsonWriter(_staging, LayoutOptions);
        LoadFile();
    }

    /// <summary>The data directory that holds the file.</summary>
    public string DirectoryPath { get; }

    public string FilePath { get; }

    /// <summary>Where the newest file that could not be read (wholly or in part) is set aside.</summary>
    public string CorruptFilePath => FilePath + ".corrupt";

    /// <summary>The set-aside copy <paramref name="age"/> steps older than the newest (0 is <see cref="CorruptFilePath"/>).</summary>
    public string SetAsidePath(int age) => age == 0 ? CorruptFilePath : $"{CorruptFilePath}.{age}";

    private string TempFilePath => FilePath + ".tmp";

    /// <summary>False while the last write failed: the values live in memory only.</summary>
    public bool IsPersisting
    {
        get => _isPersisting;
        private set => _isPersisting = value;
    }

    /// <summary>Writes the file when something changed since the last save, and returns once the newest entries (these,
    /// or those of an earlier <see cref="SaveSoon"/> still on their way) are in it; does nothing otherwise.</summary>
    public override void Save()
    {
        if (IsDirty) HandOver(wakeWriter: false);
        WritePending();
    }

    /// <summary>Writes the entries into the kept buffers and leaves the file work to the writer thread; nothing is
    /// allocated once the buffers have grown to the file's size. After <see cref="Dispose"/> this saves at once.</summary>
    public override void SaveSoon()
    {
        if (!IsDirty) return;
        if (HandOver(wakeWriter: true)) return;
        WritePending(); // closed: no writer any more
    }

    /// <summary>Waits for the newest entries to be in the file and ends the writer thread. The store stays usable: a
    /// later save is written on the caller's thread.</summary>
    public void Dispose()
    {
        Thread? writer;
        lock (_gate)
        {
            _closed = true;
            writer = _writer;
            _writer = null;
            Monitor.PulseAll(_gate);
        }
        writer?.Join();
        WritePending();
    }

    /// <summary>Serialises the entries and makes them the pending content; true when the writer thread will write them.</summary>
    private bool HandOver(bool wakeWriter)
    {
        Serialise();
        // A failed write is not retried every frame: the next change marks the store dirty and tries again.
        IsDirty = false;
        lock (_gate)
        {
            (_staging, _pending) = (_pending, _staging); // a pending content not yet taken is superseded
            _hasPending = true;
            if (!wakeWriter || _closed) return false;
            if (_writer is null)
            {
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preference writer" };
                _writer.Start();
            }
            Monitor.Pulse(_gate);
            return true;
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_hasPending && !_closed) Monitor.Wait(_gate);
                if (!_hasPending) return; // closed, and nothing left
            }
            try
            {
                WritePending();
            }
            catch (Exception e)
            {
                // nothing the file system says may end the game; the entries stay in memory and the next change tries again
                IsPersisting = false;
                Log.Exception(e, $"Writing the preference file {FilePath}");
            }
        }
    }

    /// <summary>Writes the pending content, if any, on this thread; waits first for a write under way.</summary>
    private void WritePending()
    {
        lock (_io)
        {
            lock (_gate)
            {
                if (!_hasPending) return;
                (_pending, _writing) = (_writing, _pending);
                _hasPending = false;
            }
            WriteFile(_writing.WrittenSpan);
        }
    }

    private void WriteFile(ReadOnlySpan<byte> content)
    {
        try
        {
            Directory.CreateDirectory(DirectoryPath);
            // Deleting removes a link itself, never its target; CreateNew then fails rather than open anything that
            // appeared at the name in between.
            File.Delete(TempFilePath);
            using (var stream = new FileStream(TempFilePath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempFilePath, FilePath, overwrite: true);
            DirectorySync.Flush(DirectoryPath);
            if (!IsPersisting) Log.Info($"Preferences are written to {FilePath} again.");
            IsPersisting = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsPersisting = false;
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Log.Error($"The data directory {DirectoryPath} cannot be written ({e.Message}); preferences are kept in memory only.");
            }
        }
    }

    private void LoadFile()
    {
        byte[] content;
        try
        {
            if (!File.Exists(FilePath))
            {
                // The first run of a new player, not a fault.
                Log.Info($"No preference file at {FilePath} yet; starting with empty preferences.");
                return;
            }
            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preference file {FilePath} cannot be read ({e.Message}); starting with empty preferences.");
            return;
        }

        if (!TryParse(content, out var entries, out var dropped, out var problem))
        {
            Log.Warning($"The preference file {FilePath} is unreadable ({problem}); starting with empty preferences, the file is {SetAside(move: true)}.");
            return;
        }
        Load(entries);
        if (dropped.Count == 0) return;
        foreach (var (what, why) in dropped) Log.Warning($"Preference {what} in {FilePath} is dropped: {why}.");
        Log.Warning($"The other {entries.Count} preferences of {FilePath} are kept; the file as it was is {SetAside(move: false)}.");
    }

    /// <summary>Moves (or copies) the file to <see cref="CorruptFilePath"/>, the older copies one step on; says where it went.</summary>
    private string SetAside(bool move)
    {
        try
        {
            File.Delete(SetAsidePath(MaxSetAsideCopies - 1));
            for (int age = MaxSetAsideCopies - 2; age >= 0; age--)
                if (File.Exists(SetAsidePath(age))) File.Move(SetAsidePath(age), SetAsidePath(age + 1));
            if (move) File.Move(FilePath, CorruptFilePath);
            else File.Copy(FilePath, CorruptFilePath);
            return $"set aside as {CorruptFilePath}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"left in place, it could not be set aside ({e.Message})";
        }
    }

    /// <summary>Reads the entries; false when the file as a whole is not a preference file. Entries that cannot be read
    /// are left out and listed in <paramref name="dropped"/> by key (or position) and reason.</summary>
    private static bool TryParse(byte[] content, out List<KeyValuePair<string, object>> entries, out List<(string What, string Why)> dropped, out string problem)
    {
        entries = new List<KeyValuePair<string, object>>();
        dropped = new List<(string, string)>();
        problem = string.Empty;
        if (content.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(content);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(EntriesMember, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = $"no \"{EntriesMember}\" list";
                return false;
            }
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (TryReadEntry(item, out var entry, out var why)) entries.Add(entry);
                else dropped.Add((DescribeEntry(item, index), why));
                index++;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a member name that is not valid UTF-8
            problem = e.Message;
            return false;
        }
    }

    /// <summary>"'Coin'" when the entry's key can be read, else "entry 3".</summary>
    private static string DescribeEntry(JsonElement item, int index)
    {
        try
        {
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty(KeyMember, out var key) && key.ValueKind == JsonValueKind.String)
                return $"'{key.GetString()}'";
        }
        catch (InvalidOperationException)
        {
            // the key itself cannot be decoded
        }
        return $"entry {index}";
    }

    private static bool TryReadEntry(JsonElement item, out KeyValuePair<string, object> entry, out string why)
    {
        entry = default;
        why = string.Empty;
        if (item.ValueKind != JsonValueKind.Object)
        {
            why = "it is not a JSON object";
            return false;
        }
        string? key = null;
        object? value = null;
        int members = 0;
        try
        {
            foreach (var member in item.EnumerateObject())
            {
                members++;
                var v = member.Value;
                switch (member.Name)
                {
                    case KeyMember when v.ValueKind == JsonValueKind.String:
                        key = v.GetString();
                        break;
                    case Key16Member when v.ValueKind == JsonValueKind.String:
                        key = FromUtf16Base64(v.GetString()!);
                        break;
                    case IntMember when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                        value = i;
                        break;
                    case FloatMember when TryReadFloat(v, out var f):
                        value = f;
                        break;
                    case StringMember when v.ValueKind == JsonValueKind.String:
                        value = v.GetString();
                        break;
                    case String16Member when v.ValueKind == JsonValueKind.String:
                        value = FromUtf16Base64(v.GetString()!);
                        break;
                    case KeyMember or Key16Member or IntMember or FloatMember or StringMember or String16Member:
                        why = $"\"{member.Name}\" cannot hold {Shorten(v.GetRawText())}";
                        return false;
                    default:
                        why = $"unknown member \"{member.Name}\"";
                        return false;
                }
            }
        }
        catch (InvalidOperationException)
        {
            why = "a text in it cannot be decoded";
            return false;
        }
        if (key is null)
        {
            why = "it has no readable key";
            return false;
        }
        if (value is null || members != 2)
        {
            why = members > 2 ? "it has more than one value" : "it has no readable value";
            return false;
        }
        entry = new KeyValuePair<string, object>(key, value);
        return true;
    }

    private static string Shorten(string s) => s.Length > 40 ? s[..40] + "..." : s;

    private static bool TryReadFloat(JsonElement v, out float value)
    {
        value = 0f;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out value) && float.IsFinite(value);
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>Writes the entries, ordered by key, into <see cref="_staging"/>.</summary>
    private void Serialise()
    {
        CopyKeys(_keys);
        _keys.Sort(OrdinalOrder);
        _staging.ResetWrittenCount();
        var writer = _json;
        writer.Reset(_staging);
        writer.WriteStartObject();
        writer.WriteStartArray(EntriesMember);
        foreach (var key in _keys)
        {
            TryGetStored(key, out var kind, out var number, out var real, out var text);
            writer.WriteStartObject();
            WriteText(writer, KeyMember, Key16Member, key);
            switch (kind)
            {
                case StoredKind.Int:
                    writer.WriteNumber(IntMember, number);
                    break;
                case StoredKind.Float when float.IsFinite(real):
                    writer.WriteNumber(FloatMember, real);
                    break;
                case StoredKind.Float:
                    writer.WriteString(FloatMember, NonFiniteText(real));
                    break;
                default:
                    WriteText(writer, StringMember, String16Member, text!);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>"NaN", "Infinity" or "-Infinity", as the invariant culture writes them.</summary>
    private static string NonFiniteText(float f)
    {
        var invariant = NumberFormatInfo.InvariantInfo;
        return float.IsNaN(f) ? invariant.NaNSymbol : f > 0 ? invariant.PositiveInfinitySymbol : invariant.NegativeInfinitySymbol;
    }

    private static void WriteText(Utf8JsonWriter writer, string plainName, string utf16Name, string text)
    {
        if (IsWellFormed(text)) writer.WriteString(plainName, text);
        else writer.WriteString(utf16Name, Convert.ToBase64String(ToUtf16LittleEndian(text)));
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    private static byte[] ToUtf16LittleEndian(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (int i = 0; i < text.Length; i++)
        {
            bytes[2 * i] = (byte)text[i];
            bytes[2 * i + 1] = (byte)(text[i] >> 8);
        }
        return bytes;
    }

    private static string? FromUtf16Base64(string base64)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return null;
        }
        if (bytes.Length % 2 != 0) return null;
        var chars = new char[bytes.Length / 2];
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)(bytes[2 * i] | bytes[2 * i + 1] << 8);
        return new string(chars);
    }
}
