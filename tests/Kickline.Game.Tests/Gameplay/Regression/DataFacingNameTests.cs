/*
 * Pins by reflection the exact spelling of public members, and the names and numbers of the
 * kicker's states. The names are strings matched case-sensitively, so renaming a member in the
 * game still compiles but fails here. Spellings such as segmenIndex, ToogleMusic and RUNING are
 * part of what is held fixed.
 */
using System.Reflection;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Regression;

public class DataFacingNameTests
{
    /// <summary>
    /// Fields and properties both match, instance or static; a renamed or non-public member gives
    /// an empty array, which Assert.Single rejects.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameManager), "instance")]
    [InlineData(typeof(GameManager), "segmenIndex")]
    [InlineData(typeof(GameManager), "canPlay")]
    [InlineData(typeof(GameManager), "isGoal")]
    [InlineData(typeof(AudioManager), "instance")]
    [InlineData(typeof(AudioManager), "audioArr")]
    [InlineData(typeof(PlayerController), "groundMask")]
    [InlineData(typeof(PlayerController), "moveSpeed")]
    [InlineData(typeof(MovingRagdoll), "startingPoint")]
    [InlineData(typeof(UIMask), "maskImg")]
    [InlineData(typeof(Loading), "loadingBar")]
    public void Field_keeps_its_exact_spelling(Type type, string field) =>
        Assert.Single(type.GetMember(field, MemberTypes.Field | MemberTypes.Property, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static));

    [Theory]
    [InlineData(typeof(AudioManager), "ToogleMusic")]
    [InlineData(typeof(AudioManager), "ToogleSound")]
    [InlineData(typeof(PlayerController), "isClickOnUI")]
    [InlineData(typeof(PlayerController), "CheckFinishIE")]
    [InlineData(typeof(GameManager), "NextLevelSegment")]
    [InlineData(typeof(GameManager), "AddMoreCoin")]
    public void Operation_keeps_its_exact_spelling(Type type, string method) =>
        Assert.NotNull(type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance));

    /// <summary>
    /// GetValues returns the states ordered by value, so an added or renumbered state fails too.
    /// </summary>
    [Fact]
    public void Kicker_states_keep_their_names_and_values() =>
        Assert.Equal(new[] { ("IDLE", 0), ("RUNING", 1), ("FINISH", 2) },
            Enum.GetValues<PlayerController.STATE>().Select(s => (s.ToString(), (int)s)));
}
