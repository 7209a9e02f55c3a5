using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Takes a level-end card away once its advert is over: the card shrinks and fades while the screen behind it
/// darkens, through the wait before the game reloads, so nothing stands still on screen in that second.</summary>
public class CardExit : Component
{
    public SceneObject? card;
    public Image? dim;

    public float cardSeconds = 0.3f;
    public float darkenSeconds = 0.6f;

    private float _time = -1f;
    private float _dimFrom;
    private Vector3 _cardFrom;
    private UIGroup? _group;

    public bool IsPlaying => _time >= 0f;

    public void Play()
    {
        if (IsPlaying) return;
        _time = 0f;
        _dimFrom = dim?.Color.A ?? 0f;
        _cardFrom = card?.Transform.LocalScale ?? Vector3.One;
        _group = card?.GetComponent<UIGroup>();
        if (_group is not null) _group.Interactable = false; // no second press while it goes
    }

    protected override void OnDisable() => _time = -1f;

    protected override void Update()
    {
        if (_time < 0f) return;
        _time += DeltaTime;
        float c = Math.Clamp(_time / cardSeconds, 0f, 1f);
        float eased = c * c;
        if (card is not null) card.Transform.LocalScale = _cardFrom * (1f - 0.35f * eased);
        if (_group is not null) _group.Alpha = 1f - eased;
        if (dim is not null)
        {
            float d = Math.Clamp(_time / darkenSeconds, 0f, 1f);
            dim.Color = dim.Color.WithAlpha(_dimFrom + (0.92f - _dimFrom) * d);
        }
    }
}
