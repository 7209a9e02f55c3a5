using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The goal net's trigger: a ball entering it is a goal (flag, confetti, net bulge, cheer), every time it enters.</summary>
public class Wang : Component, ITriggerEnterHandler
{
    public LevelSegment? levelSegment;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != BallController.BallTag) return;
        if (GameManager.instance is { } gm) gm.isGoal = true;
        levelSegment?.ShowGoalFx();
        levelSegment?.goalAnimator?.CrossFade("Wang", BallController.GoalCrossFade);
        AudioManager.instance?.goalSfx?.Play();
    }
}
