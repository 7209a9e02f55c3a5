namespace Kickline.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene (objects marked to survive loads stay).</summary>
    Single = 0,

    /// <summary>The new scene is added to those loaded.</summary>
    Additive = 1,
}
