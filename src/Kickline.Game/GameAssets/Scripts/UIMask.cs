using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The opening mask: grows from 0.1 to 3.1 times its size over <see cref="openTime"/>, then allows play and hides itself.</summary>
public class UIMask : Component
{
    public float openTime = 1f;
    private float timer;
    public Image? maskImg;

    protected override void Update()
    {
        timer += DeltaTime;
        float a = timer * 3f / openTime + 0.1f;
        if (maskImg is not null) maskImg.Transform.LocalScale = new Vector3(a, a, 0.5f);
        if (openTime <= timer)
        {
            if (GameManager.instance is { } gm) gm.canPlay = true;
            SceneObject.SetActive(false);
        }
    }
}
