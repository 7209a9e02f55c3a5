using Kickline.AdSdk;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>
/// One advert format driven over the SDK: the four lifecycle operations, the status texts it reports and the
/// growing delay of its load retries. The operator never schedules anything; its owner listens to
/// <see cref="statusChangeEvent"/> and <see cref="retryLoadAdAttemptEvent"/> and decides.
/// </summary>
/// <remarks>
/// Subscriber lists are immutable arrays replaced with a compare-and-swap, so subscriptions changed from several
/// threads at once never lose one; raising reads the list once and calls that snapshot in subscription order.
/// Everything else runs on the caller's thread (the main thread: the SDK raises its events there).
/// Each concrete operator has one instance per session, made on the session's first use of it and kept for the
/// session's life: its <c>Instance</c> is the one of the session being stepped.
/// </remarks>
public abstract class BaseAdOperator
{
    public const string StatusLoading = "Loading...";
    public const string StatusReady = "Ad is ready.";
    public const string StatusNotReady = "Ad not ready.";
    public const string StatusLoadFailed = "Load failed.";

    private const int MaxRetryExponent = 6;

    /// <summary>The current session's operator held in <paramref name="slot"/>, made on its first use.</summary>
    /// <exception cref="InvalidOperationException">No session is current on this thread.</exception>
    protected static T SessionInstance<T>(RuntimeLocal<T> slot) where T : BaseAdOperator =>
        (slot ?? throw new ArgumentNullException(nameof(slot))).Value ?? throw new InvalidOperationException(
            $"No session is being run on this thread, so there is no {typeof(T).Name}: build a session first.");

    // The tables applied by initializeAd and not yet removed, each with the SDK it was applied to; the last one first out.
    private readonly List<SdkSubscriptions> _attached = [];

    private Action<object, string>[] _statusSubscribers = [];
    private Action<object, float>[] _retrySubscribers = [];

    /// <summary>Receives (this operator, status text) for every status the operator emits.</summary>
    public event Action<object, string> statusChangeEvent
    {
        add => Add(ref _statusSubscribers, value);
        remove => Remove(ref _statusSubscribers, value);
    }

    /// <summary>Receives (this operator, delay in seconds) after a failed load; the receiver calls <see cref="loadAd"/> again.</summary>
    public event Action<object, float> retryLoadAdAttemptEvent
    {
        add => Add(ref _retrySubscribers, value);
        remove => Remove(ref _retrySubscribers, value);
    }

    /// <summary>Load failures since the last successful load; it drives the retry delay.</summary>
    public int retryAdAttemptCount;

    /// <summary>Subscribes to the SDK's events of the format (and registers automatic loading where the format has it).</summary>
    public abstract void initializeAd();

    /// <summary>Removes exactly the subscriptions <see cref="initializeAd"/> made.</summary>
    public abstract void destroyAd();

    /// <summary>The operator's table of subscriptions to the events of its format on <paramref name="sdk"/>, in order.</summary>
    protected internal abstract SdkSubscriptions SubscriptionsOn(MediationSdk sdk);

    public abstract void loadAd();

    public abstract void showAd();

    /// <summary>Operators appear in log lines by their class name.</summary>
    public override string ToString() => GetType().Name;

    protected void setStatusText(string status) => RaiseStatus(status);

    protected void setLoading(string status) => RaiseStatus(status);

    protected void setLoadSuccess()
    {
        setAdReadyStatus(true);
        retryAdAttemptCount = 0;
    }

    /// <summary>Reports a failed load; the operator's own handler has already logged the SDK's failure details.</summary>
    protected void setLoadFailed(AdErrorEventArgs error, string status) => RaiseStatus(status);

    /// <summary>Counts the failure and asks for a retry after 2, 4, 8, 16, 32, then 64 seconds for every later failure.</summary>
    protected void retryAdAttempt()
    {
        retryAdAttemptCount++;
        int exponent = Math.Min(MaxRetryExponent, retryAdAttemptCount);
        float delay = (float)Math.Pow(2, exponent);
        foreach (var subscriber in Volatile.Read(ref _retrySubscribers)) subscriber(this, delay);
    }

    /// <summary>Applies the operator's subscription table on <paramref name="sdk"/> and keeps it for <see cref="Detach"/>.</summary>
    protected void Attach(MediationSdk sdk)
    {
        var table = SubscriptionsOn(sdk);
        table.Apply();
        _attached.Add(table);
    }

    /// <summary>Removes the subscriptions of the last <see cref="Attach"/> from the SDK they were made on, and returns
    /// that SDK; with nothing attached nothing is removed and the installed SDK is returned.</summary>
    protected MediationSdk Detach()
    {
        if (_attached.Count == 0) return AdSdkRuntime.Sdk;
        var table = _attached[^1];
        _attached.RemoveAt(_attached.Count - 1);
        table.Remove();
        return table.Sdk;
    }

    protected void setAdReadyStatus(bool isReady) => RaiseStatus(isReady ? StatusReady : StatusNotReady);

    private void RaiseStatus(string status)
    {
        foreach (var subscriber in Volatile.Read(ref _statusSubscribers)) subscriber(this, status);
    }

    private static void Add<T>(ref T[] list, T? subscriber) where T : Delegate
    {
        if (subscriber is null) return;
        T[] seen, updated;
        do
        {
            seen = Volatile.Read(ref list);
            updated = [.. seen, subscriber];
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref list, updated, seen), seen));
    }

    // Takes out the most recently added equal subscriber (same target and method), as a delegate's removal does.
    private static void Remove<T>(ref T[] list, T? subscriber) where T : Delegate
    {
        if (subscriber is null) return;
        T[] seen, updated;
        do
        {
            seen = Volatile.Read(ref list);
            int index = Array.LastIndexOf(seen, subscriber);
            if (index < 0) return;
            updated = [.. seen.AsSpan(0, index), .. seen.AsSpan(index + 1)];
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref list, updated, seen), seen));
    }
}
