using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Lays out the HUD's progress bar for the level being played: one slot per segment, evenly spread along the
/// bar, with the segment's flag standing over its slot. Slots beyond the level's segments are hidden.</summary>
public class SegmentTrack : Component
{
    public SceneObject[] slots = [];
    public SceneObject[] flags = [];

    /// <summary>Length of the bar in canvas units.</summary>
    public float width = 360f;

    /// <summary>Height of the flags above the slots.</summary>
    public float flagLift = 38f;

    private Level? _laidOutFor;

    protected override void Update()
    {
        var level = GameManager.instance?.mLevel;
        if (level is null || ReferenceEquals(level, _laidOutFor)) return;
        _laidOutFor = level;
        int n = Math.Max(1, level.levelSegmentList.Length);
        for (int k = 0; k < slots.Length; k++)
        {
            float x = -width / 2 + (k + 0.5f) * width / n;
            if (slots[k] is { } slot)
            {
                slot.SetActive(k < n);
                Place(slot, new Vector2(x, 0));
            }
            if (k < flags.Length && flags[k] is { } flag) Place(flag, new Vector2(x, flagLift));
        }
    }

    private static void Place(SceneObject obj, Vector2 position)
    {
        if (obj.GetComponent<UIFrame>() is { } frame) frame.AnchoredPosition = position;
    }
}
