namespace Kickline.Engine;

/// <summary>A pressable widget: a click is a press and a release of the primary pointer over the same button.</summary>
/// <remarks>
/// The pointer reaches a button through the top-most raycast-target graphic under it, on the button's object or below
/// it. Clicks are dispatched by <see cref="UiSystem"/> on the main thread right after input is polled, before any
/// component's per-frame step. The look tints <see cref="TargetGraphic"/> (by default the graphic on the same object)
/// by multiplying its colour, so animating the graphic's colour and the button look do not fight.
/// </remarks>
public sealed class Button : Component
{
    private Graphic? _tinted;

    public UiEvent OnClick { get; } = new();

    /// <summary>Whether the button reacts; a group above it that is not interactable also disables it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the look tints; when not set, the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tints of the states and the pressed scale.</summary>
    public ButtonLook Look { get; set; } = ButtonLook.Default;

    /// <summary>The pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer is over this button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Interactable, and no group above it forbids interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<UIGroup>() is { Enabled: true, Interactable: false }) return false;
            return true;
        }
    }

    public ButtonState CurrentState => ButtonLook.StateOf(IsInteractable, IsPressed, IsHovered);

    /// <summary>The extra scale of the current look.</summary>
    internal float CurrentScale => Look.Scale(CurrentState);

    /// <summary>Runs the click listeners, as a click by the pointer would; nothing happens when the button is not interactable.</summary>
    /// <returns>Whether the listeners ran.</returns>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        Untint();
    }

    /// <summary>Tints the target graphic for the current state.</summary>
    internal void ApplyLook()
    {
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (!ReferenceEquals(target, _tinted)) Untint();
        _tinted = target;
        if (target is null) return;
        target.StateTint = Look.Tint(CurrentState);
    }

    private void Untint()
    {
        if (_tinted is not null) _tinted.StateTint = Color.White;
        _tinted = null;
    }
}
