namespace Kickline.Engine;

/// <summary>A resource could not be found or read; the message names the resource path (and the file).</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string message)
        : base(message)
    {
    }

    public ResourceException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ResourceException()
    {
    }
}

/// <summary>A data file holds unknown types or fields, bad values or dangling references; the message lists each with
/// the file and the path inside it.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, IReadOnlyList<string> problems)
        : base($"{file}: " + string.Join("; ", problems))
    {
        File = file;
        Problems = problems;
    }

    public SceneDataException(string message)
        : base(message)
    {
        File = string.Empty;
        Problems = new[] { message };
    }

    public SceneDataException()
        : this("invalid scene data")
    {
    }

    public SceneDataException(string message, Exception inner)
        : base(message, inner)
    {
        File = string.Empty;
        Problems = new[] { message };
    }

    public string File { get; }

    public IReadOnlyList<string> Problems { get; }
}
