using System.Numerics;

namespace Kickline.Engine;

/// <summary>The primary pointer of one frame as the device reported it.</summary>
/// <param name="Down">Went down this frame.</param>
/// <param name="Held">Is held this frame.</param>
/// <param name="Released">Was released this frame.</param>
/// <param name="Position">Window pixels, origin top-left.</param>
public readonly record struct PointerSample(bool Down, bool Held, bool Released, Vector2 Position);
