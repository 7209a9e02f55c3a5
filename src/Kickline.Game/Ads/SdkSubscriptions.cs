using System.Collections;
using System.Reflection;
using Kickline.AdSdk;

namespace Kickline.Game.Ads;

/// <summary>An operator's subscriptions to the events of one SDK format, as one ordered table of (event, handler):
/// <see cref="Apply"/> subscribes the rows in order and <see cref="Remove"/> takes the same rows out in the same order,
/// always from the SDK the table was made for.</summary>
/// <remarks>Rows name the format's events with <c>nameof</c>, so a misspelt event does not compile; the table is
/// written as a collection initializer, one row a line.</remarks>
public sealed class SdkSubscriptions : IEnumerable<SdkSubscriptions.Row>
{
    private readonly object _format;
    private readonly List<Row> _rows = [];

    /// <param name="sdk">The SDK the subscriptions are made against.</param>
    /// <param name="format">The SDK's facility of the format (for example <see cref="MediationSdk.Interstitial"/>).</param>
    public SdkSubscriptions(MediationSdk sdk, object format)
    {
        Sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _format = format ?? throw new ArgumentNullException(nameof(format));
    }

    /// <summary>One row: the format's event and the operator's handler for it.</summary>
    public sealed record Row(EventInfo Event, Delegate Handler)
    {
        public string EventName => Event.Name;

        public string HandlerName => Handler.Method.Name;
    }

    /// <summary>The SDK the table subscribes to.</summary>
    public MediationSdk Sdk { get; }

    /// <summary>The SDK's facility of the format whose events the rows name.</summary>
    public object Format => _format;

    public IReadOnlyList<Row> Rows => _rows;

    public void Add(string eventName, EventHandler<AdEventArgs> handler) => AddRow(eventName, handler);

    public void Add(string eventName, EventHandler<AdErrorEventArgs> handler) => AddRow(eventName, handler);

    public void Add(string eventName, EventHandler<AdVideoClosedEventArgs> handler) => AddRow(eventName, handler);

    public void Apply()
    {
        foreach (var row in _rows) row.Event.AddEventHandler(_format, row.Handler);
    }

    public void Remove()
    {
        foreach (var row in _rows) row.Event.RemoveEventHandler(_format, row.Handler);
    }

    public IEnumerator<Row> GetEnumerator() => _rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void AddRow(string eventName, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var info = _format.GetType().GetEvent(eventName, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new ArgumentException($"{_format.GetType().Name} has no event {eventName}", nameof(eventName));
        if (info.EventHandlerType != handler.GetType())
            throw new ArgumentException($"{_format.GetType().Name}.{eventName} takes {info.EventHandlerType?.Name}, not {handler.GetType().Name}", nameof(handler));
        _rows.Add(new Row(info, handler));
    }
}
