using Kickline.Engine;

namespace Kickline.Game;

/// <summary>One shot station of a level: its shot point, its goal's animator and the goal effect shown on a goal.</summary>
public class LevelSegment : Component
{
    public Animator? goalAnimator;
    public SceneObject? shootPoint;
    public SceneObject? goalFx;
    public int segmentID;

    public void ShowGoalFx()
    {
        if (goalFx is null) return;
        goalFx.SetActive(true);
    }
}
