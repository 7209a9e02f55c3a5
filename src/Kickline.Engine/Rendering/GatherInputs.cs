using System.Numerics;

namespace Kickline.Engine;

/// <summary>Everything outside a renderer that a view's figures for it (in view or not, ground shadow, distance) depend
/// on: the frustum, the eye, the light's direction and the shadow settings.</summary>
internal readonly record struct GatherInputs(ViewFrustum Frustum, Vector3 Eye, Vector3 LightDirection, float ShadowScale,
    float ShadowGround, float ShadowOpacity, float ShadowFadeHeight);
