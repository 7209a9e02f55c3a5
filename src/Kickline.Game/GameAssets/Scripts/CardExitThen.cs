using Kickline.Engine;

namespace Kickline.Game;

/// <summary>What a result screen does when its advert is over: its card leaves, and after a delay the game goes on.
/// The handlers, routine and sequence are made once per screen, so a click on its button allocates nothing.</summary>
internal sealed class CardExitThen
{
    private readonly Component _screen;
    private readonly float _delaySeconds;
    private readonly Action _then;
    private ReusableRoutine _steps;
    private Sequence? _kept;

    public CardExitThen(Component screen, float delaySeconds, Action then)
    {
        _screen = screen;
        _delaySeconds = delaySeconds;
        _then = then;
        _steps = new ReusableRoutine(Step);
        AfterRewarded = _ => Run();
        AfterInterstitial = Run;
    }

    /// <summary>Starts the exit; for a rewarded advert's outcome, which is not looked at.</summary>
    public Action<bool> AfterRewarded { get; }

    /// <summary>Starts the exit; for an interstitial's end.</summary>
    public Action AfterInterstitial { get; }

    /// <summary>Makes the sequence now (while the scene loads), so that the first exit adds nothing.</summary>
    public void Prepare()
    {
        if (_kept is null || !ReferenceEquals(_kept.Owner, _screen)) _kept = _screen.PrepareSequence();
    }

    private void Run()
    {
        // a second click while the first exit still waits runs its own exit, as a fresh routine in a sequence of its own
        if (_kept is null || !_kept.CanRestart)
        {
            _steps = new ReusableRoutine(Step);
            _kept = null;
        }
        _kept = _screen.StartSequence(_steps.Rewind(), _kept);
    }

    private bool Step(int step, out Wait wait)
    {
        wait = default;
        if (step == 0)
        {
            _screen.GetComponent<CardExit>()?.Play(); // the card goes while the game waits to reload
            wait = Wait.ForSeconds(_delaySeconds);
            return true;
        }
        _then();
        return false;
    }
}
