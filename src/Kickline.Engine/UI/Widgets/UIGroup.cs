namespace Kickline.Engine;

/// <summary>One opacity and interaction switch for a widget and everything below it.</summary>
/// <remarks>
/// Alphas multiply down the tree. A group with <see cref="BlocksRaycasts"/> off lets the pointer through all its widgets;
/// one whose combined alpha is 0 is invisible and does not block either. <see cref="Interactable"/> off disables every
/// button below it.
/// </remarks>
public sealed class UIGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity 0 to 1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
