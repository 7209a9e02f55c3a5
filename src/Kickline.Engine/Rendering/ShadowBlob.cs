using System.Numerics;

namespace Kickline.Engine;

/// <summary>A soft round shadow lying on the ground: its centre (on the ground), radius in world units and opacity 0..1.</summary>
public readonly record struct ShadowBlob(Vector3 Center, float Radius, float Opacity);
