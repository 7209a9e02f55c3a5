namespace Kickline.AdSdk;

/// <summary>A button under the pointer: which one and the view it belongs to (compared by reference).</summary>
internal readonly record struct OverlayHit(OverlayButton Button, object Element);
