using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Robustness;

/// <summary>No standing defender of any level falls over by itself: neighbours' outstretched arms, the posts and the
/// patrolling defenders leave them standing until a ball comes.</summary>
public class StandingDefenderTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, GameHarness.LevelCount)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_standing_defender_of_a_level_still_stands_after_a_while_without_a_kick(int level)
    {
        using var game = GameHarness.StartAt(level);
        var torsos = game.Runtime.FindAll<Ragdoll>().Select(r => r.SceneObject.Find("torso")!).ToList();
        var stance = torsos.Select(t => t.Transform.Position).ToList();
        game.Host.StepSeconds(4);

        for (int k = 0; k < torsos.Count; k++)
            Assert.True(System.Numerics.Vector3.Distance(stance[k], torsos[k].Transform.Position) < 0.01f,
                $"level {level}: the defender {torsos[k].Parent!.Name} of {torsos[k].Parent!.Parent!.Name} moved from {stance[k]} to {torsos[k].Transform.Position}");
    }
}
