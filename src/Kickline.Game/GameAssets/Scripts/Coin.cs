using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A coin worth 100: taken by any ball that enters its trigger, leaving a copy of its effect where it stood.</summary>
public class Coin : Component, ITriggerEnterHandler
{
    public const int Value = 100;

    public SceneObject? coinFx;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != BallController.BallTag) return;
        // Removal waits for the end of the frame; a second entry in the same step must not pay twice.
        if (SceneObject.IsDestroyRequested) return;
        GameManager.instance?.AddMoreCoin(Value);
        RunEvents.Report(RunEvent.CoinTaken);
        if (coinFx is not null) Instantiate(coinFx, Transform.Position, Transform.Rotation);
        SceneObject.Destroy();
    }
}
