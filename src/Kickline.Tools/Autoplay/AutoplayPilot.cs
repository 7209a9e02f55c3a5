using System.Diagnostics;
using System.Numerics;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>The autoplay bot: it plays the scene "Game" through the same pointer the player uses. For the current segment
/// it finds a scoring kick (see <see cref="AimPlanner"/>), confirms it by kicking the best few of those aims on a copy of
/// the segment (see <see cref="ShotRehearsal"/>, made for every segment while the level loads, see
/// <see cref="PreparedSegment"/>) and keeps the first that scores there, presses on the ground along it, holds so the marker shows,
/// releases when patrolling defenders will be out of the way, presses the panels' buttons to go on, and closes the
/// adverts those buttons bring up once they can be closed. With a <see cref="MissRate"/> above 0 it kicks that share of its
/// shots wide of the goal on purpose, and on the level-fail screen it takes Continue and Replay in turn, so that a run
/// goes through every way on from a miss.</summary>
/// <remarks>Runs after every component's update; what it sets on the scripted pointer is polled at the start of the next
/// frame, exactly as a touch would be.</remarks>
public sealed class AutoplayPilot : RuntimeSystem
{
    /// <summary>Seconds the bot waits after play opens or a panel appears, like a player taking a look.</summary>
    public const float LookSeconds = 0.5f;

    /// <summary>Seconds the pointer is held before the release, so the marker shows.</summary>
    public const float HoldSeconds = 0.35f;

    /// <summary>Margin (degrees either side) the bot waits for before kicking past patrolling defenders.</summary>
    public const float WantedMargin = 1.0f;

    /// <summary>Seconds the bot waits for a scoring kick before it kicks at the best it has.</summary>
    public const float PatienceSeconds = 8f;

    /// <summary>Swept-model candidates tried on a copy of the segment before the bot settles for the swept model's own choice.</summary>
    public const int RehearsedCandidates = 5;

    /// <summary>Degrees kept between two candidates tried on the copy.</summary>
    public const float CandidateSpacing = 1.5f;

    /// <summary>Frames after which a panel button is pressed again if its panel is still up and no advert is showing.</summary>
    public const int RepressFrames = 600;

    /// <summary>Degrees a shot missed on purpose is turned away from the bot's aim, to one side or the other.</summary>
    public const float MissAngle = 40f;

    private readonly AimPlanner _planner = new();
    private readonly PatrolForecast _forecast = new();
    private static readonly List<MovingRagdoll> NoMovers = new();
    private readonly List<PreparedSegment> _prepared = new();
    private readonly List<Button> _buttons = new(32);
    private GameManager? _preparedFor;
    private PreparedSegment? _current;
    private List<MovingRagdoll> _movers = NoMovers;
    // sized once: the bot's frames in play allocate nothing
    private readonly List<AimPlan> _candidates = new(RehearsedCandidates);
    private readonly List<Vector3> _kicks = new(RehearsedCandidates);
    private AimPlan? _committed;
    private ScriptedInput? _input;
    private GameManager? _flow;
    private LevelSegment? _segment;
    private float _waited;
    private float _held;
    private bool _holding;
    private bool _kicked;
    private int _lastSegment;
    private int _lastCoin;
    private bool _clearSeen;
    private bool _failSeen;
    private float _panelWait;
    private int _tapCooldown;
    private SceneObject? _pressedPanel;
    private SceneObject? _pressedButton;
    private bool? _missThisShot;
    private int _failScreens;
    private Random _random = new(1);
    private double _missRate;
    private long _pressedFrame;
    private float _frameSeconds;
    private readonly Func<MovingRagdoll, float, Vector3> _predict;

    private static readonly string[] SettingButtons = ["Close"];
    private static readonly string[] ClearButtons = [PanelButtons.NextName];
    private static readonly string[] ContinueButtons = [PanelButtons.ContinueName];
    private static readonly string[] ReplayButtons = [PanelButtons.NoThanksName, PanelButtons.ReplayName];
    private static readonly string[] BrokenButtons = [PanelButtons.SkipLevelName];

    public AutoplayPilot() => _predict = (mover, seconds) => _forecast.Predict(mover, seconds, _frameSeconds);

    public AutoplayStats Stats { get; } = new();

    /// <summary>Share of shots (0 to 1) kicked wide on purpose; 0, the default, plays every shot to score.</summary>
    public double MissRate
    {
        get => _missRate;
        set
        {
            if (!(value is >= 0 and <= 1)) throw new ArgumentOutOfRangeException(nameof(value), value, "a miss rate is between 0 and 1");
            _missRate = value;
        }
    }

    /// <summary>Seeds the choice of the shots missed on purpose, so runs repeat.</summary>
    public void SeedMisses(int seed) => _random = new Random(seed);

    /// <summary>Attaches the bot to <paramref name="runtime"/>, driving <paramref name="input"/> (the runtime's input backend).</summary>
    public static AutoplayPilot Install(Runtime runtime, ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(input);
        var pilot = runtime.GetSystem<AutoplayPilot>();
        pilot._input = input;
        return pilot;
    }

    /// <summary>Milliseconds the bot's own work took in the last frame (its planning, rehearsals and taps).</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Managed bytes the bot's own work allocated in the last frame.</summary>
    public long LastFrameBytes { get; private set; }

    protected override void LateUpdate()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        try
        {
            Steer();
        }
        finally
        {
            LastFrameMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            LastFrameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    private void Steer()
    {
        if (_input is null) return;
        Prepare();
        float dt = Runtime.Clock.DeltaTime;
        if (_tapCooldown > 0)
        {
            _tapCooldown--;
            return;
        }
        if (DismissAdvert()) return;
        var flow = GameManager.instance;
        if (flow is null || !flow.IsAlive)
        {
            _flow = null;
            return;
        }
        if (!ReferenceEquals(flow, _flow)) Adopt(flow);
        CountOutcomes(flow);
        if (PressPanelButtons(flow, dt)) return;
        Play(flow, dt);
    }

    /// <summary>While the advertising SDK covers the game, waits for the advert and then taps its close button; true while it covers.</summary>
    private bool DismissAdvert()
    {
        if (Runtime.FindSystem<AdSdkSystem>() is not { IsTakingInput: true } ads) return false;
        if (ads.TryGetDismissPoint(out var point))
        {
            _input!.Tap(point);
            _tapCooldown = 2;
        }
        else
        {
            _input!.Release();
        }
        return true;
    }

    /// <summary>On the first frame of a new level flow (a frame of the scene's load: the level has just been made), reads
    /// every segment of its level and copies each into a private world, so that play never waits on either.</summary>
    private void Prepare()
    {
        var flow = GameManager.instance;
        if (flow is null || !flow.IsAlive || ReferenceEquals(flow, _preparedFor)) return;
        DropPrepared(); // the copies of the scene left behind go with it
        _preparedFor = flow;
        if (flow.mLevel is not { } level) return;
        float dt = Runtime.Clock.DeltaTime > 0f ? Runtime.Clock.DeltaTime : 1f / 60f;
        int movers = 0;
        foreach (var segment in level.levelSegmentList)
        {
            if (segment is not { IsAlive: true }) continue;
            var prepared = PreparedSegment.Read(segment, dt);
            _prepared.Add(prepared);
            movers = Math.Max(movers, prepared.Movers.Count);
        }
        _forecast.Reserve(movers);
    }

    private PreparedSegment Prepared(LevelSegment segment, float dt)
    {
        foreach (var prepared in _prepared)
            if (ReferenceEquals(prepared.Segment, segment)) return prepared;
        // a segment the level did not list when it loaded: read it now
        var late = PreparedSegment.Read(segment, dt);
        _prepared.Add(late);
        return late;
    }

    private void Adopt(GameManager flow)
    {
        _flow = flow;
        // nothing of the scene left behind is kept: its segment, kicker, pieces and patrols
        _segment = null;
        _current = null;
        _movers = NoMovers;
        _forecast.Clear();
        _pressedPanel = null;
        _pressedButton = null;
        _lastSegment = flow.segmenIndex;
        _lastCoin = flow.coin;
        _clearSeen = _failSeen = false;
        _panelWait = 0f;
        ResetShot();
        _input!.Release();
    }

    private void ResetShot()
    {
        _waited = 0f;
        _held = 0f;
        _holding = false;
        _kicked = false;
        _committed = null;
        _missThisShot = null;
    }

    private void CountOutcomes(GameManager flow)
    {
        if (flow.coin > _lastCoin) Stats.Coins += (flow.coin - _lastCoin) / Coin.Value;
        _lastCoin = flow.coin;
        if (flow.segmenIndex != _lastSegment)
        {
            _lastSegment = flow.segmenIndex;
            Stats.Goals++;
            ResetShot();
        }
        var ui = flow.uiManager;
        if (!_clearSeen && ui?.uiLevelClear is { } clear && clear.SceneObject.ActiveInHierarchy)
        {
            _clearSeen = true;
            Stats.Goals++;
            Stats.Levels++;
        }
        if (!_failSeen && ui?.uiLevelFail is { } fail && fail.SceneObject.ActiveInHierarchy)
        {
            _failSeen = true;
            Stats.Misses++;
            _failScreens++;
        }
    }

    /// <summary>Presses the main button of whichever panel is showing; true while a panel is up.</summary>
    private bool PressPanelButtons(GameManager flow, float dt)
    {
        var ui = flow.uiManager;
        if (ui is null) return false;
        SceneObject? panel = null;
        string[] wanted = SettingButtons;
        if (ui.uiSetting is { } setting && setting.SceneObject.ActiveInHierarchy)
        {
            panel = setting.SceneObject;
            wanted = SettingButtons;
        }
        else if (ui.uiLevelClear is { } clear && clear.SceneObject.ActiveInHierarchy)
        {
            panel = clear.SceneObject;
            wanted = ClearButtons;
        }
        else if (ui.uiLevelFail is { } fail && fail.SceneObject.ActiveInHierarchy)
        {
            panel = fail.SceneObject;
            // Continue (a rewarded video) and Replay (after the countdown, "No thanks", then an interstitial) in turn
            wanted = _failScreens % 2 == 1 ? ContinueButtons : ReplayButtons;
        }
        else if (ui.uiLevelBroken is { } broken && broken.SceneObject.ActiveInHierarchy)
        {
            panel = broken.SceneObject;
            wanted = BrokenButtons;
        }
        if (panel is null)
        {
            _panelWait = 0f;
            _pressedPanel = null;
            return false;
        }
        _input!.Release();
        _panelWait += dt;
        if (_panelWait < LookSeconds) return true;
        // a pressed button may be waiting on an advert and its callback; press again only if nothing came of it (a button
        // that went away, like "No thanks", has done its part: the next one may be pressed)
        if (ReferenceEquals(panel, _pressedPanel) && _pressedButton is { ActiveInHierarchy: true } && Runtime.Clock.FrameCount - _pressedFrame < RepressFrames) return true;
        panel.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
        {
            if (Array.IndexOf(wanted, button.SceneObject.Name) < 0 || !button.IsInteractable) continue;
            if (button.SceneObject.GetComponent<UIFrame>() is not { } frame) continue;
            var rect = frame.ScreenRect;
            _input.Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
            Stats.ButtonsPressed++;
            if (!ReferenceEquals(button.SceneObject, _pressedButton))
            {
                if (button.SceneObject.Name == PanelButtons.ContinueName) Stats.Continues++;
                else if (button.SceneObject.Name == PanelButtons.ReplayName) Stats.Replays++;
            }
            _pressedButton = button.SceneObject;
            _panelWait = 0f;
            _tapCooldown = 2;
            _pressedPanel = panel;
            _pressedFrame = Runtime.Clock.FrameCount;
            return true;
        }
        return true;
    }

    private void Play(GameManager flow, float dt)
    {
        if (!flow.canPlay || dt <= 0f) return;
        var segment = flow.CurrentSegment();
        if (segment is null) return;
        if (!ReferenceEquals(segment, _segment))
        {
            _segment = segment;
            ResetShot();
            _current = Prepared(segment, dt);
            _movers = _current.Movers;
            _forecast.Clear(); // the patrols of the segment left are not watched any more
        }
        _forecast.Observe(_movers);
        var kicker = _current?.Kicker;
        if (kicker is null || kicker.currentState != PlayerController.STATE.IDLE || _kicked) return;
        var camera = Camera.FindMain(Runtime);
        if (camera is null || segment.shootPoint is null) return;

        _waited += dt;
        if (!_holding && _waited < LookSeconds) return;
        if (!_forecast.Knows(_movers)) return;

        var shot = segment.shootPoint.Transform.Position;
        float runUp = RunUpSeconds(kicker, shot, dt);
        float holdLeft = _holding ? MathF.Max(0f, HoldSeconds - _held) : HoldSeconds;
        float kickDelay = holdLeft + runUp + 2f * dt;
        if (_current?.Layout is not { } layout) return;
        _frameSeconds = dt;
        var plan = _planner.Plan(shot, BallRadius(kicker.ball), layout, _predict, kickDelay);
        bool impatient = _waited > PatienceSeconds;
        bool good = plan is { } found && (found.Margin >= WantedMargin || _movers.Count == 0 || impatient);
        if (_committed is not null)
        {
            // a rehearsed aim holds for this shot only at the timing it was tried with
            plan = _committed;
            good = true;
        }
        var direction = plan?.Direction ?? Vector3.UnitZ;
        _missThisShot ??= _missRate > 0 && _random.NextDouble() < _missRate;
        if (_missThisShot == true && _committed is null)
        {
            // wide of the goal on purpose: the aim turned well past a post, held for the whole shot
            float side = _random.Next(2) == 0 ? -1f : 1f;
            direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MissAngle * MathF.PI / 180f));
            _committed = new AimPlan(side * MissAngle, direction, 0f, 0);
            good = true;
        }

        if (!_holding)
        {
            if (!good && !impatient) return;
            if (_missThisShot != true && plan is not null && Rehearse(camera, kicker, shot, kickDelay, dt) is { } rehearsed)
            {
                _committed = rehearsed;
                direction = rehearsed.Direction;
            }
            _input!.Press(AimScreenPoint(camera, shot, direction, out _));
            _holding = true;
            _held = 0f;
            return;
        }
        _held += dt;
        _input!.MoveTo(AimScreenPoint(camera, shot, direction, out _));
        if (_held < HoldSeconds || !good && !impatient) return;
        _input.Release();
        if (_committed is not null && _missThisShot != true)
        {
            Stats.RehearsedShots++;
            if (_candidates.Count > 0 && _committed != _candidates[0]) Stats.OverruledAims++;
        }
        _kicked = true;
        Stats.Shots++;
        if (_missThisShot == true) Stats.IntendedMisses++;
        if (plan is null) Stats.BlindShots++;
    }

    /// <summary>Kicks the swept model's best few candidates on a copy of the segment, in order, and returns the first that
    /// scores there, or null when none does.</summary>
    private AimPlan? Rehearse(Camera camera, PlayerController kicker, Vector3 shot, float kickDelay, float dt)
    {
        if (_current?.Rehearsal is not { } rehearsal) return null;
        _planner.Candidates(RehearsedCandidates, CandidateSpacing, _candidates);
        _kicks.Clear();
        foreach (var candidate in _candidates)
        {
            AimScreenPoint(camera, shot, candidate.Direction, out var ground);
            _kicks.Add(kicker.GetDirection(shot, ground));
        }
        int k = rehearsal.FirstScoring(shot, _kicks, _predict, kickDelay, dt);
        if (k < 0) return null;
        return _candidates[k];
    }

    private void DropPrepared()
    {
        foreach (var prepared in _prepared) prepared.Dispose();
        _prepared.Clear();
        _current = null;
        _preparedFor = null;
    }

    protected override void OnShutdown() => DropPrepared();

    /// <summary>Seconds from the release to the kick: the run-up to one unit behind the ball.</summary>
    private static float RunUpSeconds(PlayerController kicker, Vector3 shot, float dt)
    {
        var from = kicker.Transform.Position;
        var target = new Vector3(shot.X, from.Y, shot.Z - 1f);
        float step = MathF.Max(kicker.moveSpeed * dt, 1e-4f);
        return MathF.Ceiling(Vector3.Distance(from, target) / step) * dt;
    }

    private static float BallRadius(SceneObject? ball)
    {
        if (ball?.GetComponent<SphereCollider>() is not { } sphere) return 0.3f;
        var s = Vector3.Abs(ball.Transform.LossyScale);
        return sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>A point of the ground along <paramref name="direction"/> from the shot point, on screen and clear of the HUD.</summary>
    /// <param name="camera">The camera the pointer is seen through.</param>
    /// <param name="shot">The shot point.</param>
    /// <param name="direction">The aim on the ground plane.</param>
    /// <param name="ground">The ground point pressed, which the kicker aims at.</param>
    private static Vector2 AimScreenPoint(Camera camera, Vector3 shot, Vector3 direction, out Vector3 ground)
    {
        var screen = Vector2.Zero;
        ground = shot;
        for (float distance = 9f; distance >= 2f; distance -= 1f)
        {
            ground = new Vector3(shot.X, 0f, shot.Z) + direction * distance;
            var p = camera.WorldToScreenPoint(ground);
            screen = new Vector2(p.X, p.Y);
            if (p.Z > 0 && p.X > camera.PixelWidth * 0.04f && p.X < camera.PixelWidth * 0.96f && p.Y > camera.PixelHeight * 0.2f) break;
        }
        return screen;
    }
}
