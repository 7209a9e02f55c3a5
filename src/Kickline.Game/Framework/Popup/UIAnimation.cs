using Kickline.Engine;
using EngineColor = Kickline.Engine.Color;

namespace Framework;

/// <summary>A tween of one property of a widget (a position, scale or size axis, the z angle, the tint or the group
/// alpha) from a start to an end value over a time span, with easing, an optional start delay, looping and a
/// notification when it ends.</summary>
/// <remarks>
/// One component per animated property and object: the static factories reuse the object's component of the requested
/// <see cref="Type"/> before adding one, so repeated effects on the same widget do not pile up components. A factory
/// tween that has finished stays on its object, idle, and the next factory call for its property hands it out again
/// with its settings and listeners cleared, so an effect shown again allocates no component. Values are computed from
/// the elapsed game time on every frame; the per-frame advance allocates nothing.
/// </remarks>
public sealed class UIAnimation : Component
{
    public enum Type
    {
        PositionX = 0,
        PositionY = 1,
        ScaleX = 2,
        ScaleY = 3,
        RotationZ = 4,
        // Width and Height tween the frame's SizeDelta: the size on an axis whose anchors meet, as a tweened widget's are.
        Width = 5,
        Height = 6,
        Color = 7,
        Alpha = 8,
    }

    public enum LoopType
    {
        None = 0,
        Repeat = 1,
        Reverse = 2,
    }

    public enum Style
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        Custom = 3,
    }

    /// <summary>Label shared by the animations started or stopped together.</summary>
    public string? id;
    public Type type;
    public LoopType loopType;
    public Style style;

    /// <summary>Seconds of game time of one run.</summary>
    public float duration;

    /// <summary>Seconds of game time between <see cref="Play"/> and the start of the run.</summary>
    public float startDelay;

    /// <summary>Show the start value as soon as <see cref="Play"/> is called, before any delay.</summary>
    public bool startOnFirstFrame;

    /// <summary>Take the start value from the target when the run is started.</summary>
    public bool useCurrentFrom;

    /// <summary>Start by itself when the component first becomes active.</summary>
    public bool playOnStart;

    /// <summary>The easing of <see cref="Style.Custom"/>, evaluated at the time fraction 0..1.</summary>
    public AnimationCurve? animationCurve;

    /// <summary>Seconds since the current run started.</summary>
    public float elapsedTime;

    [Configurable] internal float fromValue;
    [Configurable] internal float toValue;
    [Configurable] internal EngineColor fromColor = EngineColor.White;
    [Configurable] internal EngineColor toColor = EngineColor.White;

    private bool isPlaying;

    // Only the factories set this: the tween is theirs to hand out again once it has finished.
    private bool factoryMade;

    // A factory tween that has finished: kept on its object for the next effect of its property.
    private bool idle;

    // Removal happens at the end of the frame; until then the factories must not hand this component out again.
    private bool isDestroyed;

    private UIFrame? rectT;
    private Graphic? graphic;
    private UIGroup? canvasGroup;

    /// <summary>Called with the animated object when a non-looping run ends (a factory tween is idle by then: a factory
    /// call from the handler hands the same component out again, cleared).</summary>
    public Action<SceneObject>? OnAnimationFinished { get; set; }

    public bool IsPlaying => isPlaying;

    /// <summary>Resolves and checks the target, then starts a run (after <see cref="startDelay"/> when it is set).</summary>
    public void Play()
    {
        idle = false;
        Init();
        if (!Check()) return;
        if (useCurrentFrom) SetFromValue();
        if (startOnFirstFrame) UpdateAnimation(0f);
        if (startDelay > 0)
        {
            StartSequence(PlayAnimationAfterDelay(startDelay));
            return;
        }
        PlayAnimation();
    }

    /// <summary>Holds the value where it is, without a notification. A delayed start already under way still starts.</summary>
    public void Stop() => isPlaying = false;

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    protected override void Update()
    {
        // A tween flagged for removal is still updated until the frame ends; it must not move or notify any more.
        if (!isPlaying || isDestroyed) return;
        elapsedTime += DeltaTime;
        UpdateAnimation(elapsedTime);
        if (elapsedTime < duration) return;

        isPlaying = false;
        switch (loopType)
        {
            case LoopType.Repeat:
                Play();
                break;
            case LoopType.Reverse:
                useCurrentFrom = false;
                CUtils.SwapValue(ref fromValue, ref toValue);
                CUtils.SwapValue(ref fromColor, ref toColor);
                Play();
                break;
            default:
                if (factoryMade) idle = true;
                OnAnimationFinished?.Invoke(SceneObject);
                break;
        }
    }

    private void Init()
    {
        switch (type)
        {
            case Type.PositionX:
            case Type.PositionY:
            case Type.Width:
            case Type.Height:
                rectT = GetComponent<UIFrame>();
                break;
            case Type.Color:
                graphic = GetComponent<Graphic>();
                break;
            case Type.Alpha:
                canvasGroup = GetComponent<UIGroup>();
                break;
        }
    }

    private bool Check()
    {
        string? missing = type switch
        {
            Type.PositionX or Type.PositionY or Type.Width or Type.Height when rectT is null => "UIFrame",
            Type.Color when graphic is null => "Graphic",
            Type.Alpha when canvasGroup is null => "UIGroup",
            _ => null,
        };
        if (missing is null) return true;
        Log.Error(string.Format("[UIAnimation] Cannot play {0} animation on SceneObject {1}: There is no {2} component.", type, SceneObject.Name, missing));
        return false;
    }

    private void SetFromValue()
    {
        switch (type)
        {
            case Type.PositionX: fromValue = rectT!.AnchoredPosition.X; break;
            case Type.PositionY: fromValue = rectT!.AnchoredPosition.Y; break;
            case Type.ScaleX: fromValue = Transform.LocalScale.X; break;
            case Type.ScaleY: fromValue = Transform.LocalScale.Y; break;
            case Type.RotationZ: fromValue = Transform.LocalEulerAngles.Z; break;
            case Type.Width: fromValue = rectT!.SizeDelta.X; break;
            case Type.Height: fromValue = rectT!.SizeDelta.Y; break;
            case Type.Color: fromColor = graphic!.Color; break;
            case Type.Alpha: fromValue = canvasGroup!.Alpha; break;
        }
    }

    private IEnumerator<Wait> PlayAnimationAfterDelay(float delay)
    {
        yield return Wait.ForSeconds(delay);
        PlayAnimation();
    }

    private void PlayAnimation()
    {
        isPlaying = true;
        elapsedTime = 0f;
    }

    private void UpdateAnimation(float time) => SetValue(GetValue(GetLerpT(time)));

    private float GetLerpT(float time)
    {
        // min() makes the last frame of a run land exactly on t = 1, whatever the frame time.
        float t = duration == 0f ? 1f : MathF.Min(duration, time) / duration;
        return style switch
        {
            Style.EaseIn => CUtils.EaseIn(t),
            Style.EaseOut => CUtils.EaseOut(t),
            Style.Custom => animationCurve?.Evaluate(t) ?? t, // no curve: linear
            _ => t,
        };
    }

    // Scalars follow t unclamped, so a curve that leaves 0..1 overshoots; a colour never leaves its two ends.
    private AnimatedValue? GetValue(float t)
    {
        switch (type)
        {
            case Type.Color:
                return new AnimatedValue(0f, EngineColor.Lerp(fromColor, toColor, Math.Clamp(t, 0f, 1f)));
            case Type.PositionX:
            case Type.PositionY:
            case Type.ScaleX:
            case Type.ScaleY:
            case Type.RotationZ:
            case Type.Width:
            case Type.Height:
            case Type.Alpha:
                return new AnimatedValue(fromValue + (toValue - fromValue) * t, default);
            default:
                return null;
        }
    }

    // Writes one component of the property and leaves the others as they are.
    private void SetValue(AnimatedValue? val)
    {
        if (val is not { } v) return;
        float s = v.Scalar;
        switch (type)
        {
            case Type.PositionX when rectT is not null:
                rectT.AnchoredPosition = rectT.AnchoredPosition with { X = s };
                break;
            case Type.PositionY when rectT is not null:
                rectT.AnchoredPosition = rectT.AnchoredPosition with { Y = s };
                break;
            case Type.ScaleX:
                Transform.LocalScale = Transform.LocalScale with { X = s };
                break;
            case Type.ScaleY:
                Transform.LocalScale = Transform.LocalScale with { Y = s };
                break;
            case Type.RotationZ:
                Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = s };
                break;
            case Type.Width when rectT is not null:
                rectT.SizeDelta = rectT.SizeDelta with { X = s };
                break;
            case Type.Height when rectT is not null:
                rectT.SizeDelta = rectT.SizeDelta with { Y = s };
                break;
            case Type.Color when graphic is not null:
                graphic.Color = v.Tint;
                break;
            case Type.Alpha when canvasGroup is not null:
                canvasGroup.Alpha = s;
                break;
        }
    }

    private void DestroyAnimation()
    {
        isDestroyed = true;
        Destroy();
    }

    // ---- operations on all the tweens of one object, in component order ----------------------------------------

    /// <summary>Plays every tween of <paramref name="obj"/> whose <see cref="id"/> is exactly <paramref name="animationId"/>.</summary>
    public static void PlayAllById(SceneObject obj, string animationId)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
            if (a.id == animationId && !a.idle) a.Play();
    }

    /// <summary>Stops every tween of <paramref name="obj"/> whose <see cref="id"/> is exactly <paramref name="animationId"/>.</summary>
    public static void StopAllById(SceneObject obj, string animationId)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
            if (a.id == animationId) a.isPlaying = false;
    }

    /// <summary>The first tween of <paramref name="obj"/> of <paramref name="animType"/>, one about to be removed included
    /// (an idle factory tween, finished and kept for reuse, is not one).</summary>
    public static UIAnimation? GetAnimation(SceneObject obj, Type animType)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
            if (a.type == animType && !a.idle) return a;
        return null;
    }

    public static List<UIAnimation> GetAnimationsById(SceneObject obj, string id) =>
        obj.GetComponents<UIAnimation>().FindAll(a => a.id == id && !a.idle);

    /// <summary>Removes every tween of <paramref name="obj"/> at the end of the frame; none of them notifies.</summary>
    public static void DestroyAllAnimations(SceneObject obj)
    {
        foreach (var a in obj.GetComponents<UIAnimation>()) a.DestroyAnimation();
    }

    // ---- factories: none of them starts the tween; the caller finishes the set-up and calls Play() -----------------

    private static UIAnimation GetUIAnimation(SceneObject obj, Type type)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIAnimation a && a.IsAlive && !a.isDestroyed && a.type == type)
            {
                if (a.idle) a.Clear();
                return a;
            }
        }
        var added = obj.AddComponent<UIAnimation>();
        added.type = type;
        return added;
    }

    /// <summary>Adds to <paramref name="obj"/> an idle tween of <paramref name="animType"/> for the factories to hand out,
    /// unless it has one already: called while a scene loads, so that the first effect in play adds no component.</summary>
    public static void Prepare(SceneObject obj, Type animType)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIAnimation a && a.IsAlive && !a.isDestroyed && a.type == animType) return;
        var added = obj.AddComponent<UIAnimation>();
        added.type = animType;
        added.factoryMade = true;
        added.idle = true;
    }

    /// <summary>Puts an idle factory tween back to the settings of a new one, with no listener.</summary>
    private void Clear()
    {
        idle = false;
        id = null;
        loopType = LoopType.None;
        style = Style.Linear;
        startDelay = 0f;
        startOnFirstFrame = false;
        playOnStart = false;
        animationCurve = null;
        elapsedTime = 0f;
        fromValue = 0f;
        toValue = 0f;
        fromColor = EngineColor.White;
        toColor = EngineColor.White;
        OnAnimationFinished = null;
    }

    private static UIAnimation CreateUIAnimation(SceneObject obj, Type type, float duration, bool useCurrentFrom)
    {
        var a = GetUIAnimation(obj, type);
        a.duration = duration;
        a.useCurrentFrom = useCurrentFrom;
        a.factoryMade = true;
        return a;
    }

    /// <summary>A scalar tween of <paramref name="obj"/>, reused or added; <paramref name="from"/> is ignored when the start is read from the target.</summary>
    /// <remarks>The feedback effects go through here with the object, so a widget without a layout rectangle gets the
    /// tween's own error message instead of a failure in the effect.</remarks>
    internal static UIAnimation CreateAnimation(Type type, SceneObject obj, bool useCurrentFrom, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var a = CreateUIAnimation(obj, type, duration, useCurrentFrom);
        if (!useCurrentFrom) a.fromValue = from;
        a.toValue = to;
        return a;
    }

    private static UIAnimation CreateColorAnimation(SceneObject obj, bool useCurrentFrom, EngineColor from, EngineColor to, float duration)
    {
        var a = CreateUIAnimation(obj, Type.Color, duration, useCurrentFrom);
        if (!useCurrentFrom) a.fromColor = from;
        a.toColor = to;
        return a;
    }

    private static SceneObject ObjectOf(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.SceneObject;
    }

    public static UIAnimation PositionX(UIFrame target, float to, float duration) => CreateAnimation(Type.PositionX, ObjectOf(target), true, 0f, to, duration);

    public static UIAnimation PositionX(UIFrame target, float from, float to, float duration) => CreateAnimation(Type.PositionX, ObjectOf(target), false, from, to, duration);

    public static UIAnimation PositionY(UIFrame target, float to, float duration) => CreateAnimation(Type.PositionY, ObjectOf(target), true, 0f, to, duration);

    public static UIAnimation PositionY(UIFrame target, float from, float to, float duration) => CreateAnimation(Type.PositionY, ObjectOf(target), false, from, to, duration);

    public static UIAnimation ScaleX(UIFrame target, float to, float duration) => CreateAnimation(Type.ScaleX, ObjectOf(target), true, 0f, to, duration);

    public static UIAnimation ScaleX(UIFrame target, float from, float to, float duration) => CreateAnimation(Type.ScaleX, ObjectOf(target), false, from, to, duration);

    public static UIAnimation ScaleY(UIFrame target, float to, float duration) => CreateAnimation(Type.ScaleY, ObjectOf(target), true, 0f, to, duration);

    public static UIAnimation ScaleY(UIFrame target, float from, float to, float duration) => CreateAnimation(Type.ScaleY, ObjectOf(target), false, from, to, duration);

    /// <summary>A tween of the z angle in degrees.</summary>
    public static UIAnimation RotationZ(UIFrame target, float to, float duration) => CreateAnimation(Type.RotationZ, ObjectOf(target), true, 0f, to, duration);

    public static UIAnimation RotationZ(UIFrame target, float from, float to, float duration) => CreateAnimation(Type.RotationZ, ObjectOf(target), false, from, to, duration);

    public static UIAnimation Width(UIFrame target, float to, float duration) => CreateAnimation(Type.Width, ObjectOf(target), true, 0f, to, duration);

    public static UIAnimation Width(UIFrame target, float from, float to, float duration) => CreateAnimation(Type.Width, ObjectOf(target), false, from, to, duration);

    public static UIAnimation Height(UIFrame target, float to, float duration) => CreateAnimation(Type.Height, ObjectOf(target), true, 0f, to, duration);

    public static UIAnimation Height(UIFrame target, float from, float to, float duration) => CreateAnimation(Type.Height, ObjectOf(target), false, from, to, duration);

    public static UIAnimation Alpha(UIGroup target, float to, float duration) => CreateAnimation(Type.Alpha, ObjectOf(target), true, 0f, to, duration);

    public static UIAnimation Alpha(UIGroup target, float from, float to, float duration) => CreateAnimation(Type.Alpha, ObjectOf(target), false, from, to, duration);

    public static UIAnimation Color(Graphic target, EngineColor to, float duration) =>
        CreateColorAnimation(ObjectOf(target), true, EngineColor.White, to, duration); // the white start is never used

    public static UIAnimation Color(Graphic target, EngineColor from, EngineColor to, float duration) =>
        CreateColorAnimation(ObjectOf(target), false, from, to, duration);

    /// <summary>Cross-fades <paramref name="uiText"/> to <paramref name="text"/>: a fade-out over half of
    /// <paramref name="duration"/>, the new text, and a fade-in over the other half; the label ends fully opaque.</summary>
    /// <remarks>A second swap while the fade-out runs restarts that same fade-out, which then carries both swap steps;
    /// the label ends with the later text.</remarks>
    public static void SwapText(Text uiText, string text, float duration)
    {
        ArgumentNullException.ThrowIfNull(uiText);
        var c = uiText.Color;
        float half = duration * 0.5f;
        var fadeOut = Color(uiText, c with { A = 1f }, c with { A = 0f }, half);
        fadeOut.style = Style.EaseOut;
        fadeOut.OnAnimationFinished += _ =>
        {
            uiText.Content = text;
            // The finished fade-out is idle by now: this hands it out again, cleared, as the fade-in.
            var fadeIn = Color(uiText, c with { A = 0f }, c with { A = 1f }, half);
            fadeIn.style = Style.EaseOut;
            fadeIn.Play();
        };
        fadeOut.Play();
    }

    private readonly record struct AnimatedValue(float Scalar, EngineColor Tint);
}
