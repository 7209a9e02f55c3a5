using Kickline.Engine;

namespace Kickline.Game;

/// <summary>On a goal's effect: when the effect is shown (a goal), the screen's reward plays too.</summary>
public class GoalCelebration : Component
{
    protected override void OnEnable() => FindFirst<GoalReward>()?.Celebrate();
}
