using System.Text;

namespace Kickline.Engine;

/// <summary>Appends log lines to a file ("kickline.log" in the data directory) and keeps it to a size: when a line would
/// take it past <see cref="MaxBytes"/>, the file becomes "kickline.log.1" (the older ones move up to ".2", ".3", ...,
/// the oldest beyond <see cref="KeepFiles"/> goes) and a new one is started.</summary>
/// <remarks>A file that cannot be opened is reported once on standard error and the sink stays silent. A rotation that
/// fails (another copy of the game holds the file on Windows) is tried again after another quarter of the cap.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the file is rotated (1 MiB unless set).</summary>
    public const long DefaultMaxBytes = 1L << 20;

    /// <summary>Rotated files kept beside the current one.</summary>
    public const int DefaultKeepFiles = 3;

    private readonly object _gate = new();
    private readonly LogLineBuffer _line = new();
    private StreamWriter? _writer;
    private long _length;
    private long _rotateAt;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, int keepFiles = DefaultKeepFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keepFiles);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
        _rotateAt = maxBytes;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kickline: cannot write the log file {Path}: {e.Message}");
        }
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public int KeepFiles { get; }

    public void Write(LogLevel level, string message) => Write(level, (message ?? string.Empty).AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                var line = _line.Compose(level, message, lineBreak: true);
                long bytes = Encoding.UTF8.GetByteCount(line);
                if (_length > 0 && _length + bytes > _rotateAt) Rotate();
                _writer.Write(line);
                _length += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writer = null;
            }
        }
    }

    private void Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        try
        {
            if (KeepFiles == 0)
            {
                File.Delete(Path);
            }
            else
            {
                File.Delete($"{Path}.{KeepFiles}");
                for (int i = KeepFiles - 1; i >= 1; i--)
                {
                    if (File.Exists($"{Path}.{i}")) File.Move($"{Path}.{i}", $"{Path}.{i + 1}");
                }
                File.Move(Path, $"{Path}.1");
            }
            _rotateAt = MaxBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays as it is and grows a little past the cap until a rotation succeeds.
            _rotateAt = _length + Math.Max(MaxBytes / 4, 1);
        }
        Open();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
