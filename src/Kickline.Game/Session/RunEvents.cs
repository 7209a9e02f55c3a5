using Kickline.Engine;

namespace Kickline.Game;

/// <summary>What happened in play in one session, for whoever observes it: the gameplay and advertising code report,
/// tools subscribe (<see cref="RunCounters"/> counts for the run summary).</summary>
/// <remarks>Main thread only. Nothing in play reads it; a session nobody observes reports into the void.</remarks>
public sealed class RunEvents
{
    private static readonly RuntimeLocal<RunEvents> OfRuntime = new(static _ => new RunEvents());

    /// <summary>Raised for each event, on the thread that steps the session.</summary>
    public event Action<RunEvent>? Happened;

    /// <summary>The events of <paramref name="runtime"/>'s session.</summary>
    public static RunEvents Of(Runtime runtime) => OfRuntime.Of(runtime)!;

    /// <summary>Reports <paramref name="what"/> to the observers of the session being stepped (none when no session is).</summary>
    internal static void Report(RunEvent what) => OfRuntime.Value?.Happened?.Invoke(what);
}
