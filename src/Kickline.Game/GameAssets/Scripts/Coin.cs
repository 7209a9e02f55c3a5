using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A coin worth 100: taken by any ball that enters its trigger, leaving a copy of its effect where it stood.</summary>
/// <remarks>The copy is made hidden beside the coin when the coin starts, so taking the coin only shows it.</remarks>
public class Coin : Component, ITriggerEnterHandler
{
    public const int Value = 100;

    public SceneObject? coinFx;

    private SceneObject? _fx;

    protected override void Start()
    {
        if (coinFx is null || SceneObject.Scene is not { } scene) return;
        scene.Build(s =>
        {
            var fx = s.Instantiate(coinFx, Transform.Position, Transform.Rotation);
            fx.SetActive(false);
            fx.SetParent(SceneObject.Parent);
            _fx = fx;
        });
        _fx?.GetComponent<ParticleBurst>()?.Prepare();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != BallController.BallTag) return;
        // Removal waits for the end of the frame; a second entry in the same step must not pay twice.
        if (SceneObject.IsDestroyRequested) return;
        GameManager.instance?.AddMoreCoin(Value);
        RunEvents.Report(RunEvent.CoinTaken);
        if (_fx is { IsAlive: true } fx)
        {
            fx.Transform.Position = Transform.Position;
            fx.Transform.Rotation = Transform.Rotation;
            fx.SetActive(true);
            _fx = null;
        }
        else if (coinFx is not null) Instantiate(coinFx, Transform.Position, Transform.Rotation); // taken before it started
        SceneObject.Destroy();
    }
}
