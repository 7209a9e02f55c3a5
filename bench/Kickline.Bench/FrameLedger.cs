namespace Kickline.Bench;

/// <summary>Bytes allocated per frame, kept apart by what happened in the frame: load frames (see
/// <see cref="Kickline.Tools.LoadWindow"/>) apart from play frames, and play frames by the event they carried.</summary>
internal sealed class FrameLedger
{
    private readonly List<string> _kinds = new();
    private readonly List<(long Frames, long Bytes, long Allocating, long Max)> _rows = new();

    public const string Load = "load";

    /// <summary>Counts a frame of <paramref name="kind"/> that allocated <paramref name="bytes"/>.</summary>
    public void Add(string kind, long bytes)
    {
        int i = _kinds.IndexOf(kind);
        if (i < 0)
        {
            _kinds.Add(kind);
            _rows.Add(default);
            i = _kinds.Count - 1;
        }
        var r = _rows[i];
        _rows[i] = (r.Frames + 1, r.Bytes + bytes, r.Allocating + (bytes > 0 ? 1 : 0), Math.Max(r.Max, bytes));
    }

    public long Frames(string kind) => Row(kind).Frames;

    public long Bytes(string kind) => Row(kind).Bytes;

    /// <summary>Frames that are not load frames.</summary>
    public long PlayFrames => PlayTotals().Frames;

    /// <summary>Bytes of the frames that are not load frames.</summary>
    public long PlayBytes => PlayTotals().Bytes;

    private (long Frames, long Bytes) PlayTotals()
    {
        long frames = 0, bytes = 0;
        for (int i = 0; i < _kinds.Count; i++)
        {
            if (_kinds[i] == Load) continue;
            frames += _rows[i].Frames;
            bytes += _rows[i].Bytes;
        }
        return (frames, bytes);
    }

    /// <summary>One line per kind: frames, bytes per frame, frames that allocated anything, most in one frame.</summary>
    public void Report(string indent)
    {
        for (int i = 0; i < _kinds.Count; i++)
        {
            var r = _rows[i];
            Console.WriteLine($"{indent}{_kinds[i],-16} {r.Frames,7} frames, {r.Bytes / (double)Math.Max(1, r.Frames),10:F2} B/frame, {r.Allocating,5} allocating, most {r.Max,8} B");
        }
    }

    private (long Frames, long Bytes, long Allocating, long Max) Row(string kind)
    {
        int i = _kinds.IndexOf(kind);
        return i < 0 ? default : _rows[i];
    }
}
