using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The opening mask: grows from 0.1 to 3.1 times its size over <see cref="openTime"/>, then allows play and hides itself.</summary>
public class UIMask : Component
{
    public float openTime = 1f;
    private float timer;
    public Image? maskImg;

    /// <summary>Float sums of frame times land a hair short of a whole duration (60 frames of 1/60 s make 0.99999994);
    /// a timer this close to the end counts as at the end, so play opens on the frame at which the time has passed.</summary>
    internal const float EndTolerance = 1e-4f;

    protected override void Update()
    {
        timer += DeltaTime;
        if (MathF.Abs(openTime - timer) < EndTolerance) timer = openTime;
        float a = timer * 3f / openTime + 0.1f;
        if (maskImg is not null) maskImg.Transform.LocalScale = new Vector3(a, a, 0.5f);
        if (openTime <= timer)
        {
            if (GameManager.instance is { } gm) gm.canPlay = true;
            SceneObject.SetActive(false);
        }
    }
}
