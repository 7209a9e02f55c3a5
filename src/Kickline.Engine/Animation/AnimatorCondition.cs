namespace Kickline.Engine;

/// <summary>A transition condition: the boolean parameter <see cref="Parameter"/> equals <see cref="Value"/>.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);
