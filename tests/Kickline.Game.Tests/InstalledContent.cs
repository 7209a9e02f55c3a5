using Xunit;

namespace Kickline.Game.Tests;

/// <summary>Tests that point the process's resource folder elsewhere or replace an installed resource for a while. The
/// installed content is one for the whole process, shared by every session, so these run on their own, after the
/// parallel tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InstalledContent
{
    public const string Name = "Installed content";
}
