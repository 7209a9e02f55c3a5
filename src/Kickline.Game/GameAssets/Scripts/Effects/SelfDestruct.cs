using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Removes its object <see cref="lifetime"/> seconds after it appears (effect copies that clean up after themselves).</summary>
public class SelfDestruct : Component
{
    public float lifetime = 1f;

    protected override void Start() => StartSequence(Expire());

    private IEnumerator<Wait> Expire()
    {
        yield return Wait.ForSeconds(lifetime);
        SceneObject.Destroy();
    }
}
