using Framework;
using Kickline.Game.Ads;

namespace Kickline.Game;

/// <summary>The game's deployment values, read from the configuration and checked by <see cref="GameBootstrap.ReadSettings"/>:
/// the preference layer's salts, the advertising account and its simulation, the page addresses.</summary>
public sealed record GameSettings(PlayerPrefsSettings Preferences, AdSettings Ads, PageSettings Pages);
