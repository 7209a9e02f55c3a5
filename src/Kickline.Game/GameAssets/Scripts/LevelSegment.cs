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
        WarmGoalFx(goalFx);
    }

    /// <summary>Switches the hidden goal effect on and off once, with its celebration held back, so that its objects
    /// wake and the runtime's lists make room for them while the level loads, not on the first goal.</summary>
    private static void WarmGoalFx(SceneObject fx)
    {
        if (fx.ActiveSelf) return;
        var celebration = fx.GetComponent<GoalCelebration>();
        bool celebrates = celebration?.Enabled ?? false;
        if (celebration is not null) celebration.Enabled = false;
        fx.SetActive(true);
        fx.SetActive(false);
        if (celebration is not null) celebration.Enabled = celebrates;
    }

    public void ShowGoalFx()
    {
        if (goalFx is null) return;
        goalFx.SetActive(true);
    }
}
