using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The missed card's question follows its offer: continuing here while the continue panel shows, replaying the
/// level from its first shot once the replay panel has taken its place.</summary>
public class FailCardCaption : Component
{
    public const string ContinueQuestion = "Continue from here?";
    public const string ReplayQuestion = "Replay the level from the start?";

    public Text? caption;
    public SceneObject? replayUI;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (caption is null) return;
        string text = replayUI is { ActiveSelf: true } ? ReplayQuestion : ContinueQuestion;
        if (!ReferenceEquals(caption.Content, text)) caption.Content = text;
    }
}
