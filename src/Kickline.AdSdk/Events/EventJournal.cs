namespace Kickline.AdSdk;

/// <summary>The most recent events, oldest first, up to a fixed number.</summary>
internal sealed class EventJournal
{
    private readonly Queue<SdkEventRecord> _records = new();
    private readonly int _capacity;

    public EventJournal(int capacity) => _capacity = capacity;

    public IReadOnlyList<SdkEventRecord> Snapshot() => _records.ToArray();

    public void Add(SdkEventRecord record)
    {
        if (_records.Count == _capacity) _records.Dequeue();
        _records.Enqueue(record);
    }
}
