using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Root of a level resource: its segments in play order and the light it wants.</summary>
public class Level : Component
{
    public LevelSegment[] levelSegmentList = [];
    public float lightValue = 1f;
}
