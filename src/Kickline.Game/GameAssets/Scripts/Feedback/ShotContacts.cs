using Kickline.Engine;

namespace Kickline.Game;

/// <summary>What a ball last struck on its way, for telling a miss: a defender, the goal frame or another beam, or
/// something else.</summary>
public class ShotContacts : Component, ICollisionBeginHandler
{
    public enum Hit
    {
        None,
        Defender,
        Beam,
    }

    /// <summary>The last defender or beam the ball struck since it was last cleared.</summary>
    public Hit Last { get; private set; }

    public void Clear() => Last = Hit.None;

    public void OnCollisionBegin(Collision collision)
    {
        if (collision.OtherTag == BallController.BeamTag) Last = Hit.Beam;
        else if (IsDefender(collision.Other)) Last = Hit.Defender;
    }

    private static bool IsDefender(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
            if (o.GetComponent<Ragdoll>() is not null || o.GetComponent<MovingRagdoll>() is not null) return true;
        return false;
    }
}
