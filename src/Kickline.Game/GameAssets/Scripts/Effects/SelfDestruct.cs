using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Removes its object <see cref="lifetime"/> seconds after it appears (effect copies that clean up after themselves).</summary>
public class SelfDestruct : Component
{
    public float lifetime = 1f;

    private float _age;

    protected override void Update()
    {
        _age += DeltaTime;
        if (_age >= lifetime && !SceneObject.IsDestroyRequested) SceneObject.Destroy();
    }
}
