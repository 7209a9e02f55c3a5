namespace Kickline.Engine;

/// <summary>Marks a non-public field as configured by scene and level data (and copied when an object is instantiated).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfigurableAttribute : Attribute
{
}
