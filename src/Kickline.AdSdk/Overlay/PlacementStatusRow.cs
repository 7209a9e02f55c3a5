namespace Kickline.AdSdk;

/// <summary>One line of the mediation debugger: a placement, its state and what happened to it last.</summary>
public sealed record PlacementStatusRow(AdFormat Format, string PlacementId, LoadState State, bool IsAutoLoaded, int Fills, int Failures, string LastError);
