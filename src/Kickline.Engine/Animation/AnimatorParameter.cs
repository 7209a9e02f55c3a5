namespace Kickline.Engine;

/// <summary>A boolean parameter of an animator controller and the value each animator starts with.</summary>
public sealed record AnimatorParameter(string Name, bool DefaultValue);
