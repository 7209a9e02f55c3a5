using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Tells a miss at once: as soon as the current segment's kicked ball has plainly missed (stopped or turned
/// back by a defender or a beam, past the goal line outside the net, or at rest), a short toast says "Saved!",
/// "Wide!" or "So close!". A shot still undecided when the kicker's judgement comes is told then.</summary>
/// <remarks>Only what the player sees: the kicker's finishing sequence still decides the shot, by the net alone.</remarks>
public class ShotReport : Component
{
    public const string SavedText = "Saved!";
    public const string WideText = "Wide!";
    public const string CloseText = "So close!";

    /// <summary>Half the goal's width between the posts' centres, and the bar's height (the goal piece's frame).</summary>
    internal const float PostX = 3.565f;
    internal const float BarY = 2.565f;

    public SceneObject? toast;
    public Text? label;
    public Image? plate;

    public float popSeconds = 0.25f;
    public float holdSeconds = 1.4f;
    public float fadeSeconds = 0.3f;

    /// <summary>Speed below which the ball counts as at rest, and how long it must stay so.</summary>
    public float restSpeed = 0.4f;
    public float restSeconds = 0.2f;

    private static readonly Color SavedColor = Color.FromHex("#1E63D6");
    private static readonly Color WideColor = Color.FromHex("#37474F");
    private static readonly Color CloseColor = Color.FromHex("#F08C00");

    private int _segment = -1;
    private PlayerController? _kicker;
    private Rigidbody? _ball;
    private ShotContacts? _contacts;
    private Animator? _kickerAnimator;
    private bool _inFlight;
    private bool _told;
    private float _still;
    private float _time = -1f;
    private UIGroup? _group;

    /// <summary>The text told for the current shot, or null while none has been told.</summary>
    public string? Told { get; private set; }

    protected override void Awake()
    {
        _group = toast?.GetComponent<UIGroup>();
        // hidden, the label holds a text from the start, so that it is laid out while the scene loads
        if (label is not null && label.Content.Length == 0) label.Content = SavedText;
        toast?.SetActive(false);
    }

    protected override void Update()
    {
        Animate();
        var gm = GameManager.instance;
        if (gm is null) return;
        if (gm.segmenIndex != _segment) Follow(gm);
        if (gm.isGoal)
        {
            // the net has the last word: a toast already up gives way to the goal's banner
            if (_time >= 0f) Hide();
            return;
        }
        if (_kicker is null || _ball is null || _told) return;

        if (!_inFlight)
        {
            if (_kicker.currentState != PlayerController.STATE.FINISH) return;
            _inFlight = true;
            _contacts?.Clear();
            _still = 0f;
        }
        if (Settled(gm) is { } text) Tell(text);
    }

    /// <summary>Takes the kicker and ball of the segment now current.</summary>
    private void Follow(GameManager gm)
    {
        _segment = gm.segmenIndex;
        _kicker = gm.CurrentSegment()?.SceneObject.GetComponentInChildren<PlayerController>();
        _ball = _kicker?.ball?.GetComponent<Rigidbody>();
        _contacts = _kicker?.ball?.GetComponent<ShotContacts>();
        _kickerAnimator = _kicker?.GetComponent<Animator>();
        _inFlight = false;
        _told = false;
        Told = null;
    }

    private string? Settled(GameManager gm)
    {
        var goal = gm.CurrentSegment()?.goalAnimator?.Transform.Position;
        var v = _ball!.Velocity;
        var p = _ball.Transform.Position;
        var hit = _contacts?.Last ?? ShotContacts.Hit.None;
        _still = v.Length() < restSpeed ? _still + DeltaTime : 0f;
        string byHit = hit switch
        {
            ShotContacts.Hit.Defender => SavedText,
            ShotContacts.Hit.Beam => CloseText,
            _ => goal is { } h && MathF.Abs(p.X - h.X) > PostX ? WideText : CloseText,
        };

        if (goal is { } g)
        {
            if (p.Z > g.Z + 0.35f && !InMouth(p, g))
                return hit == ShotContacts.Hit.None ? NearFrame(p, g) ? CloseText : WideText : byHit;
            // Knocked off its line by a defender or a beam: settled once it stands still, turns back, or its straight
            // path no longer meets the goal mouth (nothing on the pitch bends a ball back in).
            if (hit != ShotContacts.Hit.None && p.Z < g.Z && (v.Z < 0.05f || MathF.Abs(p.X + v.X * (g.Z - p.Z) / v.Z - g.X) > PostX + 0.4f))
                return byHit;
        }
        if (_still >= restSeconds || (_kickerAnimator?.GetBool("Fail") ?? false)) return byHit;
        return null;
    }

    private static bool InMouth(Vector3 p, Vector3 goal) => MathF.Abs(p.X - goal.X) < PostX && p.Y - goal.Y < BarY;

    private static bool NearFrame(Vector3 p, Vector3 goal) =>
        MathF.Abs(MathF.Abs(p.X - goal.X) - PostX) < 1f && p.Y - goal.Y < BarY + 1f || MathF.Abs(p.Y - goal.Y - BarY) < 1f && MathF.Abs(p.X - goal.X) < PostX + 1f;

    internal void Tell(string text)
    {
        _told = true;
        Told = text;
        if (label is not null) label.Content = text;
        if (plate is not null) plate.Color = text == SavedText ? SavedColor : text == WideText ? WideColor : CloseColor;
        toast?.SetActive(true);
        _time = 0f;
        Place();
    }

    private void Animate()
    {
        if (_time < 0f) return;
        _time += DeltaTime;
        if (_time >= popSeconds + holdSeconds + fadeSeconds) Hide();
        else Place();
    }

    private void Hide()
    {
        _time = -1f;
        toast?.SetActive(false);
    }

    private void Place()
    {
        if (toast is null) return;
        float scale = _time < popSeconds ? GoalReward.Overshoot(_time / popSeconds) : 1f;
        float fade = _time - popSeconds - holdSeconds;
        toast.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_group is not null) _group.Alpha = fade > 0f ? 1f - fade / fadeSeconds : 1f;
    }
}
