using Kickline.Engine;

namespace Kickline.Game;

/// <summary>On a taken coin's effect: sends the screen's "+100" off from where the coin stood.</summary>
public class CoinFlyLaunch : Component
{
    protected override void Start() => FindFirst<CoinFly>()?.Launch(Transform.Position);
}
