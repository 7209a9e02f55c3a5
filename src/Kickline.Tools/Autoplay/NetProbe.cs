using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Sits on a net's copy in a <see cref="ShotRehearsal"/> and notes when a ball enters it, by the same rule as the
/// game's net, without the net's effects on the level flow.</summary>
internal sealed class NetProbe : Component, ITriggerEnterHandler
{
    public bool Entered { get; private set; }

    /// <summary>Forgets an entry, before the next kick is tried.</summary>
    public void Reset() => Entered = false;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == BallController.BallTag) Entered = true;
    }
}
