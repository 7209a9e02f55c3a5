using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The screen's part of a goal: the "GOAL!" banner bursts in past full size and settles, a white flash pulses
/// over the view and the main camera trembles. The goal's own effect (confetti) calls <see cref="Celebrate"/>.</summary>
/// <remarks>Everything here is made with the scene and only switched and moved in play, so a goal allocates nothing.</remarks>
public class GoalReward : Component
{
    public SceneObject? banner;
    public Image? flash;

    /// <summary>Seconds the banner takes to burst in, how long it stays, and how long it takes to fade away.</summary>
    public float burstSeconds = 0.28f;
    public float holdSeconds = 1.1f;
    public float fadeSeconds = 0.3f;

    /// <summary>Largest opacity of the flash and how long it takes to fade.</summary>
    public float flashAlpha = 0.7f;
    public float flashSeconds = 0.35f;

    private float _time = -1f;
    private UIGroup? _bannerGroup;
    private long _warmUntil = -1;

    /// <summary>Seconds since the last goal's celebration began; negative when none runs.</summary>
    public float Elapsed => _time;

    protected override void Awake()
    {
        _bannerGroup = banner?.GetComponent<UIGroup>();
        flash?.SceneObject.SetActive(false);
        if (banner is null) return;
        // drawn once at no size while the scene loads, so that its text is laid out then and not on the first goal
        banner.Transform.LocalScale = Vector3.Zero;
        banner.SetActive(true);
        _warmUntil = Rt.Clock.FrameCount + 1;
    }

    public void Celebrate()
    {
        _time = 0f;
        _warmUntil = -1;
        banner?.SetActive(true);
        flash?.SceneObject.SetActive(true);
        Apply();
        if (Camera.FindMain(Rt)?.GetComponent<CameraShake>() is { } shake) shake.Shake();
    }

    protected override void Update()
    {
        if (_warmUntil >= 0 && Rt.Clock.FrameCount > _warmUntil)
        {
            _warmUntil = -1;
            if (_time < 0f) banner?.SetActive(false);
        }
        if (_time < 0f) return;
        _time += DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float end = burstSeconds + holdSeconds + fadeSeconds;
        if (_time >= end)
        {
            _time = -1f;
            banner?.SetActive(false);
            flash?.SceneObject.SetActive(false);
            return;
        }
        if (banner is not null)
        {
            float scale;
            float alpha = 1f;
            if (_time < burstSeconds) scale = Overshoot(_time / burstSeconds);
            else if (_time < burstSeconds + holdSeconds) scale = 1f + 0.03f * MathF.Sin((_time - burstSeconds) * 9f);
            else
            {
                float k = (_time - burstSeconds - holdSeconds) / fadeSeconds;
                scale = 1f + 0.25f * k;
                alpha = 1f - k;
            }
            banner.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (_bannerGroup is not null) _bannerGroup.Alpha = alpha;
        }
        if (flash is not null)
        {
            float k = Math.Clamp(_time / MathF.Max(flashSeconds, 1e-3f), 0f, 1f);
            flash.Color = flash.Color.WithAlpha(flashAlpha * (1f - k) * (1f - k));
            if (k >= 1f) flash.SceneObject.SetActive(false);
        }
    }

    /// <summary>0 to 1 with a swing past full size: about 1.25 at two thirds of the way, then back to 1.</summary>
    internal static float Overshoot(float k)
    {
        const float back = 2.6f;
        float u = Math.Clamp(k, 0f, 1f) - 1f;
        return 1f + (back + 1f) * u * u * u + back * u * u;
    }
}
