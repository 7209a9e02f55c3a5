using System.Numerics;

namespace Kickline.Engine;

/// <summary>One mesh to draw in a view: what, with which look, where, and how far from the camera.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, float Distance);
