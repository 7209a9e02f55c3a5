namespace Kickline.AdSdk;

/// <summary>A size in pixels of the reference space, passed in load extras (banner and native sizes).</summary>
public readonly record struct AdSize(int Width, int Height);
