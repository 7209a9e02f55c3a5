using Kickline.Engine;

namespace Kickline.Game;

/// <summary>One shot station of a level: its shot point, its goal's animator and the goal effect shown on a goal.</summary>
public class LevelSegment : Component
{
    public Animator? goalAnimator;
    public SceneObject? shootPoint;
    public SceneObject? goalFx;
    public int segmentID;

    protected override void Start()
    {
        // the goal effect's bursts are made with the level: a goal only shows them
        if (goalFx is null) return;
        foreach (var burst in goalFx.GetComponentsInChildren<ParticleBurst>(includeInactive: true)) burst.Prepare();
    }

    public void ShowGoalFx()
    {
        if (goalFx is null) return;
        goalFx.SetActive(true);
    }
}
