using Kickline.Engine;

namespace Kickline.Game;

/// <summary>On a ball: a hit on anything tagged "Beam" shakes the segment's goal and clangs.</summary>
public class BallController : Component, ICollisionBeginHandler
{
    public const string BallTag = "Ball";
    internal const string BeamTag = "Beam";

    /// <summary>Cross-fade into a goal state, as a fraction of that state's length.</summary>
    internal const float GoalCrossFade = 0.25f;

    public LevelSegment? levelSegment;

    public void OnCollisionBegin(Collision collision)
    {
        if (collision.OtherTag != BeamTag) return;
        levelSegment?.goalAnimator?.CrossFade("Beam", GoalCrossFade);
        AudioManager.instance?.beamHitSfx?.Play();
    }
}
