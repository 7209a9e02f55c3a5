using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// Draws the shot station in play and no other: the segments before it lie behind the camera, the ones after it
/// behind the stand of the goal in front. Only their stands stay drawn, since a strip of the next stand's roof and
/// crowd shows above the one in front.
/// </summary>
/// <remarks>Renderers are hidden through <see cref="MeshRenderer.Visible"/>, and only the ones hidden here are shown
/// again, so a renderer that something else hid stays hidden.</remarks>
internal sealed class SegmentVisibility
{
    private const string BackdropName = "Backdrop";
    private const string StandName = "Stand";

    private readonly List<MeshRenderer> _hidden = new();
    private readonly List<MeshRenderer> _renderers = new(); // kept: a segment change looks renderers up without allocating

    /// <summary>Shows segment <paramref name="inPlay"/> of <paramref name="level"/> and hides the rest but their stands.</summary>
    public void Show(Level level, int inPlay)
    {
        ArgumentNullException.ThrowIfNull(level);
        for (int i = 0; i < _hidden.Count; i++)
            if (_hidden[i].IsAlive) _hidden[i].Visible = true;
        _hidden.Clear();
        var segments = level.levelSegmentList;
        for (int s = 0; s < segments.Length; s++)
        {
            if (s == inPlay || segments[s] is not { IsAlive: true } segment) continue;
            segment.SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var renderer in _renderers)
            {
                if (!renderer.Visible || InStand(renderer.SceneObject)) continue;
                renderer.Visible = false;
                _hidden.Add(renderer);
            }
        }
        _renderers.Clear();
    }

    private static bool InStand(SceneObject o)
    {
        for (var at = o; at.Parent is { } parent; at = parent)
            if (at.Name == StandName && parent.Name == BackdropName) return true;
        return false;
    }
}
