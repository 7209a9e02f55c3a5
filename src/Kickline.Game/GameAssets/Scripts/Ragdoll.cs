using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Marks a standing defender. Its bodies and joints are level data and react to the ball through physics alone.</summary>
public class Ragdoll : Component
{
}
