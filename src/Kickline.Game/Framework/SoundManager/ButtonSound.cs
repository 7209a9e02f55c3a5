using Kickline.Engine;

namespace Framework;

/// <summary>Plays a registered sound of the <see cref="SoundManager"/> whenever the button on the same object is clicked.</summary>
/// <remarks>Needs a <see cref="Button"/> on its object and adds one when created without it. Without a registered
/// sound manager a click plays nothing, silently.</remarks>
public class ButtonSound : Component
{
    /// <summary>The id to play; set by the scene that holds the button.</summary>
    [Configurable] internal string soundId = string.Empty;

    protected override void Awake()
    {
        var button = GetComponent<Button>() ?? AddComponent<Button>();
        button.OnClick.AddListener(PlaySound);
    }

    private void PlaySound()
    {
        if (SoundManager.Exists()) SoundManager.Instance!.Play(soundId); // Exists() means Instance neither searches nor logs
    }
}
