using System.Runtime.InteropServices;

namespace Kickline.AdSdk;

/// <summary>The rows of keys of the callback informations an SDK makes, each made once per shape and then shared by
/// every information of that shape.</summary>
/// <remarks>Main thread only, like the SDK; one row is built at a time. Shapes come from the SDK's own keys and the
/// request extras it knows, so there are few; past <see cref="MostShapes"/> a row is made for each use.</remarks>
internal sealed class InfoShapes
{
    private const int MostShapes = 64;
    private readonly List<string> _building = new();
    private readonly List<string[]> _known = new();

    /// <summary>The empty row to build in, until <see cref="End"/>.</summary>
    public List<string> Begin()
    {
        _building.Clear();
        return _building;
    }

    /// <summary>The kept row equal to the one built, made now if it is new.</summary>
    public string[] End()
    {
        var built = CollectionsMarshal.AsSpan(_building);
        foreach (var row in _known)
        {
            if (built.SequenceEqual(row)) return row;
        }
        var made = built.ToArray();
        if (_known.Count < MostShapes) _known.Add(made);
        return made;
    }
}
