/*
 * Takes one session at a time from Begin through a timed countdown to Close, keeping Current and
 * the overlay's FullScreen in step. Start stamps the time and schedules Finish, while Refresh
 * turns the scheduler's clock into the values the view shows. A finished session closes at once if
 * ClosesAtEnd is set; otherwise it stays until RequestClose, or Replay runs its countdown again.
 */
namespace Kickline.AdSdk;

/// <summary>Keeps at most one full-screen advert on screen, runs its countdown and answers its buttons.</summary>
internal sealed class FullScreenPresenter
{
    private readonly SdkScheduler _scheduler;
    private readonly AdOverlay _overlay;

    public FullScreenPresenter(SdkScheduler scheduler, AdOverlay overlay)
    {
        _scheduler = scheduler;
        _overlay = overlay;
    }

    public FullScreenSession? Current { get; private set; }

    public bool IsShowing => Current is not null;

    public void Begin(FullScreenSession session)
    {
        if (Current is not null) throw new InvalidOperationException("a full-screen advert is already on screen");
        Current = session;
        _overlay.FullScreen = session.View;
        Start(session);
        // its first events follow in the next pump
        _scheduler.After(0, StartedStep, session);
    }

    private static readonly Action<object, object?> StartedStep = static (session, _) => ((FullScreenSession)session).Started();

    /// <summary>Plays the session's countdown again as a second video (a rewarded "play again").</summary>
    public void Replay(FullScreenSession session)
    {
        if (!ReferenceEquals(Current, session)) return;
        session.IsPlayAgain = true;
        session.View.IsPlayAgain = true;
        session.View.PlayAgainOffered = false;
        Start(session);
    }

    public void OfferPlayAgain(FullScreenSession session) => session.View.PlayAgainOffered = true;

    /// <summary>
    /// Started at 100 with a delay of 5, the button opens at 105, or sooner if the countdown
    /// finishes first. Start resets both conditions, so a replay locks the button again.
    /// </summary>
    public bool IsCloseEnabled(FullScreenSession session) =>
        session.Finished || _scheduler.Now >= session.StartedAt + session.CloseEnabledAfterSeconds;

    /// <summary>Takes the advert off the screen; ignored while its close button is not yet enabled.</summary>
    public void RequestClose()
    {
        if (Current is { } session && IsCloseEnabled(session)) Close(session);
    }

    public void Refresh()
    {
        if (Current is not { } session) return;
        var view = session.View;
        double remaining = Math.Max(0, session.StartedAt + session.DurationSeconds - _scheduler.Now);
        view.RemainingSeconds = session.Finished ? 0f : (float)remaining;
        // With 2 of 5 seconds left this gives 1 - 2/5 = 0.6.
        view.Progress = session.Finished ? 1f : (float)Math.Clamp(1 - remaining / session.DurationSeconds, 0, 1);
        view.Finished = session.Finished;
        view.CloseButtonEnabled = IsCloseEnabled(session);
    }

    private void Start(FullScreenSession session)
    {
        session.StartedAt = _scheduler.Now;
        session.Finished = false;
        // A timer left over from an earlier countdown would finish the new one too early.
        session.EndTimer?.Cancel();
        session.EndTimer = _scheduler.After(session.DurationSeconds, FinishStep, this, session);
        Refresh();
    }

    private static readonly Action<object, object?> FinishStep = static (presenter, session) =>
        ((FullScreenPresenter)presenter).Finish((FullScreenSession)session!);

    private void Finish(FullScreenSession session)
    {
        // A timer that fires for a session no longer on screen must not touch its successor.
        if (!ReferenceEquals(Current, session)) return;
        session.Finished = true;
        Refresh();
        session.OnFinishing();
        if (session.ClosesAtEnd) Close(session);
    }

    private void Close(FullScreenSession session)
    {
        // Both references are cleared before OnClosing, so code it runs sees no advert showing and
        // can begin another without Begin throwing.
        Current = null;
        _overlay.FullScreen = null;
        session.EndTimer?.Cancel();
        session.OnClosing();
    }
}
