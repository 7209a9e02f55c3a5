/*
 * Keeps one PlacementState per format and id, created by the first Get, so callers share the same
 * mutable object; the dictionary serves lookups and the list keeps the order.
 */
namespace Kickline.AdSdk;

/// <summary>Every placement the SDK has been asked about, per format, in the order it first appeared.</summary>
internal sealed class PlacementRegistry
{
    private readonly Dictionary<(AdFormat, string), PlacementState> _byKey = new();
    private readonly List<PlacementState> _ordered = new();

    public IReadOnlyList<PlacementState> All => _ordered;

    public PlacementState Get(AdFormat format, string placementId)
    {
        if (!_byKey.TryGetValue((format, placementId), out var state))
        {
            state = new PlacementState(format, placementId);
            _byKey.Add((format, placementId), state);
            _ordered.Add(state);
        }
        return state;
    }

    /// <summary>
    /// Unlike Get, adds nothing for an unknown placement, and looks up a null id as an empty one.
    /// </summary>
    public PlacementState? Find(AdFormat format, string placementId) =>
        _byKey.TryGetValue((format, placementId ?? string.Empty), out var state) ? state : null;
}
